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
/// back its full health all the same, so its clock stops when the boss is first hurt.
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

    [Fact]
    public void Every_flag_of_a_level_has_a_path_of_its_own()
    {
        foreach (var level in LevelCatalogue.Current.Levels)
        {
            using var runtime = RealContent.Runtime(new Eggventure.Engine.CodeSceneSource());
            runtime.LoadFirstScene(level.Scene);
            var paths = runtime.FindComponents<CheckpointFlag>().Select(flag => flag.path).ToList();
            Assert.Equal(paths.Distinct().Count(), paths.Count);
        }
    }

    private static bool BossHurt(ScriptedPlay play) =>
        play.Runtime.FindComponent<BossHealthPanel>() is { boss: { } boss } && boss.health < boss.fullHealth;
}
