/*
 * Drives a small real level, Scene3, through a GameRuntime one sixtieth of a second at a time and
 * checks what its LevelRecord holds afterwards. Each test asks for scene changes with LoadScene,
 * but the switch comes at the end of a later frame, so frames must be run before a result is read.
 * The expected counts depend on that one-frame offset.
 */
using Eggventure.Engine;
using Eggventure.Player;
using Eggventure.Records;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Records;

/// <summary>How an attempt at a level is counted: its start, its deaths, its clock and its finish.</summary>
public sealed class RecordCountingTests : IDisposable
{
    private readonly GameRuntime _runtime;

    public RecordCountingTests()
    {
        _runtime = RealContent.Runtime(new CodeSceneSource().Add("Scene3", RealContent.FloorWithHudAndHero));
        _runtime.LoadFirstScene("Scene3");
    }

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// Fetched through GameRecords at each use, so the asserts see the current numbers.
    /// </summary>
    private LevelRecord Scene3 => GameRecords.For(_runtime).Level(3);

    /// <summary>
    /// Searched for again at each use, so no script is held across a scene load.
    /// </summary>
    private LevelRecordScript Attempt => _runtime.FindComponent<LevelRecordScript>()!;

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _runtime.Frame(1 / 60.0);
        }
    }

    [Fact]
    public void A_level_start_is_an_attempt_and_a_restart_is_another()
    {
        Frames(5);
        Assert.Equal(1, Scene3.Attempts);

        _runtime.LoadScene("Scene3");
        // The first of these frames still belongs to the old attempt; the restarted level gets the
        // other four.
        Frames(5);

        Assert.Equal(2, Scene3.Attempts);
    }

    [Fact]
    public void A_death_counts_once_however_long_the_hero_lies_and_however_often_he_is_hit()
    {
        Frames(5);
        var hero = _runtime.FindComponent<PlayerHealth>()!;

        hero.addDamage(99f);
        Frames(30);
        // The hero is already down from the first 99 damage, so this second hit must not add a
        // death.
        hero.addDamage(99f);
        Frames(30);

        Assert.Equal(1, Scene3.Deaths);
    }

    [Fact]
    public void The_clock_counts_frames_of_game_time_and_stands_still_while_the_game_is_paused()
    {
        Frames(100);
        Assert.Equal(100, Attempt.frames);

        // With a time scale of 0 the 50 frames still run but add nothing: 100 + 0 + 20 = 120.
        _runtime.Clock.TimeScale = 0f;
        Frames(50);
        _runtime.Clock.TimeScale = 1f;
        Frames(20);

        Assert.Equal(120, Attempt.frames);
    }

    [Fact]
    public void Leaving_for_the_finish_screen_records_the_time_eggs_and_stars_and_only_a_faster_finish_replaces_the_best()
    {
        // The frame at whose end the switch happens is played in the level too: 90 + 1.
        Frames(90);
        _runtime.LoadScene(SceneNames.LevelFinish);
        Frames(1);
        // In order: frames, eggs, stars. Finishing without an egg still earns one star.
        Assert.Equal((91L, 0, 1), (Scene3.BestFrames!.Value, Scene3.BestEggs, Scene3.BestStars));
        Assert.True(GameRecords.For(_runtime).LastFinish!.IsNewBest);

        // The restart happens at the end of the first of these frames: 119 frames in the new attempt, then 1.
        _runtime.LoadScene("Scene3");
        Frames(120);
        _runtime.LoadScene(SceneNames.LevelFinish);
        Frames(1);

        Assert.Equal(91L, Scene3.BestFrames);
        // LastFinish describes the slower run (120) and carries the best it failed to beat (91).
        Assert.Equal((120L, 91L), (GameRecords.For(_runtime).LastFinish!.Frames, GameRecords.For(_runtime).LastFinish!.PreviousBest!.Value));
        Assert.False(GameRecords.For(_runtime).LastFinish!.IsNewBest);
    }

    [Fact]
    public void Leaving_for_anywhere_else_records_no_finish()
    {
        Frames(30);
        _runtime.LoadScene(SceneNames.MainMenu);
        // Without this frame the switch would not have happened, and the nulls below would prove
        // nothing.
        Frames(1);

        Assert.Null(Scene3.BestFrames);
        Assert.Null(GameRecords.For(_runtime).LastFinish);
    }

    /// <summary>
    /// Sixty frames make a second and hundredths are cut, not rounded: 59 / 60 = 0.983 shows as
    /// 0.98, and 1 / 60 = 0.0167 as 0.01. 5007 frames are 83.45 s, so 1:23.45. Minutes run on past
    /// 59 instead of turning into hours.
    /// </summary>
    [Theory]
    [InlineData(0L, "0:00.00")]
    [InlineData(1L, "0:00.01")]
    [InlineData(59L, "0:00.98")]
    [InlineData(60L, "0:01.00")]
    [InlineData(5007L, "1:23.45")]
    [InlineData(216000L, "60:00.00")]
    public void A_time_reads_as_minutes_seconds_and_hundredths(long frames, string shown) =>
        Assert.Equal(shown, RaceTime.format(frames));
}
