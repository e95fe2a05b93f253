using Eggventure.Enemies;
using Eggventure.Level;
using Eggventure.Scenes;
using Eggventure.State;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Level;

/// <summary>
/// A death costs at most about forty seconds of play: in every level past the first, the level's replay never goes
/// longer than that without passing a checkpoint flag, from the start to the first flag, between flags and from the
/// last flag to the exit. A boss level counts only the way to the boss: a flag inside the fight would give the boss
/// back its full health all the same, so its clock stops when the boss is first hurt. And each flag is a safe place to
/// start again.
/// </summary>
public sealed class FlagSpacingTests
{
    private const double MostSecondsWithoutAFlag = 40;
    private const int FramesPerSecond = 60;

    /// <summary>Frames a run may take to open its level.</summary>
    private const int StartFrames = 10;

    public static TheoryData<string> LevelsPastTheFirst =>
        new(LevelCatalogue.Current.Levels.Skip(1).Select(level => level.Scene));

    [Theory]
    [MemberData(nameof(LevelsPastTheFirst))]
    public void The_replay_never_runs_longer_than_forty_seconds_between_flags(string level)
    {
        using var play = new ScriptedPlay(level);
        var marks = new List<(long Frame, string What)> { (0, "the start") };
        string? lastFlag = null;
        while (play.Frame < play.Replay.Frames && (play.Frame < StartFrames || play.Runtime.ActiveScene.Name == level))
        {
            play.Step();
            if (ManagerScript.checkpoint?.flag is { } flag && flag != lastFlag)
            {
                marks.Add((play.Frame, flag));
                lastFlag = flag;
            }
            if (BossHurt(play))
            {
                break;
            }
        }
        marks.Add((play.Frame, BossHurt(play) ? "the boss's first wound" : "the end"));

        var stretches = marks.Zip(marks.Skip(1), (from, to) => (Seconds: (to.Frame - from.Frame) / (double)FramesPerSecond, from.What, to.What)).ToList();
        var longest = stretches.MaxBy(s => s.Seconds);
        Assert.True(longest.Seconds <= MostSecondsWithoutAFlag,
            $"{level}: {longest.Seconds:0.0} s from {longest.Item2} to {longest.Item3} without a flag ({string.Join(", ", marks.Select(m => $"{m.What} at {m.Frame / (double)FramesPerSecond:0.0} s"))})");
    }

    public static TheoryData<string, string> FlagsOnTheWay => new()
    {
        { "Scene2", "Ground/Flag1" },
        { "Scene3", "Ground/Flag1" },
        { "Scene4", "Ground/Flag1" },
        { "Scene5", "Ground/Flag1" },
        { "Scene7", "Ground/Flag1" },
        { "Scene7", "Ground/Flag2" },
        { "Scene8", "Shore/Flag1" },
        { "Scene8", "Shore/Flag2" },
    };

    /// <summary>Going on from a flag, the hero stands safe: on the ground at the flag, unhurt while he waits a few seconds.</summary>
    [Theory]
    [MemberData(nameof(FlagsOnTheWay))]
    public void A_hero_going_on_from_a_flag_stands_safe_there(string level, string flagPath)
    {
        using var play = new ScriptedPlay(level);
        while (ManagerScript.checkpoint?.flag != flagPath)
        {
            Assert.True(play.Frame < play.Replay.Frames, $"the replay never reaches {flagPath}");
            play.Step();
        }
        play.Runtime.Input.Release(GameControls.Right);
        play.Runtime.Input.Release(GameControls.Left);
        play.Runtime.FindComponent<Eggventure.Player.PlayerHealth>()!.addDamage(100f);
        Steps(play, 3);
        Assert.True(play.Runtime.UI.ClickButton("FlagButton"));

        Steps(play, WaitAtTheFlag * FramesPerSecond);

        var hero = Eggventure.Boot.RunReport.Player(play.Runtime)!;
        var flag = play.Runtime.FindComponents<CheckpointFlag>().Single(f => f.path == flagPath).Transform.Position;
        Assert.Equal(level, play.Runtime.ActiveScene.Name);
        Assert.True(hero.Grounded, $"{level} {flagPath}: the hero is not on the ground at {hero.Position}");
        Assert.Equal(hero.MaxHealth, hero.Health);
        Assert.True(System.Numerics.Vector2.Distance(hero.Position, new System.Numerics.Vector2(flag.X, flag.Y)) < 0.3f,
            $"{level} {flagPath}: the hero is at {hero.Position}, the flag at {flag}");
    }

    private const int WaitAtTheFlag = 4;

    private static void Steps(ScriptedPlay play, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            play.Runtime.Frame(1 / 60.0);
        }
    }

    /// <summary>Every flag of the levels is one of those above, by a path of its own, so each is tried.</summary>
    [Fact]
    public void Every_flag_of_the_levels_is_tried_above_and_has_a_path_of_its_own()
    {
        var found = new List<(string, string)>();
        foreach (var level in LevelCatalogue.Current.Levels)
        {
            using var runtime = RealContent.Runtime(new Eggventure.Engine.CodeSceneSource());
            runtime.LoadFirstScene(level.Scene);
            found.AddRange(runtime.FindComponents<CheckpointFlag>().Select(flag => (level.Scene, flag.path)));
        }

        Assert.Equal(found.Distinct().Count(), found.Count);
        var listed = FlagsOnTheWay.Select(row => ((string)row[0], (string)row[1]));
        Assert.Equal(listed.Order(), found.Order());
    }

    private static bool BossHurt(ScriptedPlay play) =>
        play.Runtime.FindComponent<BossHealthPanel>() is { boss: { } boss } && boss.health < boss.fullHealth;
}
