using System.Text.Json;
using Eggventure.Boot;
using Eggventure.Desktop.Hosting;
using Eggventure.Scenes;
using Eggventure.State;
using Eggventure.Tests.Support;
using Xunit.Abstractions;

namespace Eggventure.Tests.Replays;

/// <summary>Plays each level's recorded input headless through the real program and checks it was finished.</summary>
public sealed class ReplayTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>How a replay must end besides its level's eggs; a level not listed ends on the finish screen and no more.</summary>
    private static readonly Dictionary<string, Ending> Endings = new()
    {
        // Won with the attack still locked (the replay starts from a new game), then the tutorial turns it on with five blasts.
        ["Scene6"] = new(SceneNames.LevelFinish, CanAttack: true, RageBlasts: ManagerScript.UnlockedAttackRageBlasts),
        // The last level goes through its closing story to the credits instead of the finish screen.
        ["Scene9"] = new(SceneNames.Credits, CanAttack: true, RageBlasts: null),
    };

    private static readonly Ending FinishScreen = new(SceneNames.LevelFinish, CanAttack: null, RageBlasts: null);

    private readonly string _dir = Directory.CreateTempSubdirectory("eggventure-replay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<string> Levels => new(ReplayFile.Levels);

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_replay_takes_every_egg_and_finishes_its_level(string level)
    {
        var replay = ReplayFile.Of(level);
        var ending = Endings.GetValueOrDefault(level, FinishScreen);
        var number = int.Parse(level[SceneNames.LevelPrefix.Length..], System.Globalization.CultureInfo.InvariantCulture);
        var dumpPath = Path.Combine(_dir, "state.json");
        var error = new StringWriter();
        var code = GameProgram.Run(replay.PrepareRun(Path.Combine(_dir, "data"), dumpPath), new StringWriter(), error);

        Assert.True(code == 0, error.ToString());
        var dump = JsonDocument.Parse(File.ReadAllText(dumpPath)).RootElement;
        Assert.True(dump.GetProperty("scene").GetString() == ending.Scene, $"{level}: {WhereItWentWrong(level)}");
        var state = dump.GetProperty("state");
        Assert.Equal(LevelFinishLoader.eggsOfLevel(number), state.GetProperty("inLvlCounter").GetInt32());
        Assert.Equal(level, state.GetProperty("playingSceneName").GetString());
        if (ending.Scene == SceneNames.LevelFinish)
        {
            Assert.True(state.GetProperty("maxUnlockedLevel").GetInt32() >= number + 1);
        }
        if (ending.CanAttack is { } canAttack)
        {
            Assert.Equal(canAttack, state.GetProperty("canAttack").GetBoolean());
        }
        if (ending.RageBlasts is { } blasts)
        {
            Assert.Equal(blasts, state.GetProperty("rageBlastCount").GetInt32());
        }
        Assert.Empty(dump.GetProperty("warnings").EnumerateArray());
        output.WriteLine($"{level}: finished after {LeftFrame(level) / 60.0:0.0} s of game time");
    }

    /// <summary>The frame the level was left in (for the finish screen, the story's end), played again in this process.</summary>
    private static long LeftFrame(string level)
    {
        using var play = new ScriptedPlay(level);
        while (play.Frame < play.Replay.Frames && play.Runtime.ActiveScene.Name == level)
        {
            play.Step();
        }
        return play.Frame;
    }

    /// <summary>For a replay that no longer finishes: the frame the hero died in, or where he stood still at the end.</summary>
    private static string WhereItWentWrong(string level)
    {
        using var play = new ScriptedPlay(level);
        var lastMove = 0L;
        System.Numerics.Vector2? last = null;
        while (play.Frame < play.Replay.Frames && play.Runtime.ActiveScene.Name == level)
        {
            play.Step();
            if (RunReport.Player(play.Runtime) is not { } hero)
            {
                continue;
            }
            if (hero.Health <= 0f)
            {
                return $"the hero died in frame {play.Frame} at ({hero.Position.X:0.0}, {hero.Position.Y:0.0})";
            }
            if (last is not { } seen || System.Numerics.Vector2.Distance(seen, hero.Position) > 0.05f)
            {
                last = hero.Position;
                lastMove = play.Frame;
            }
        }
        return last is { } at
            ? $"the hero stopped in frame {lastMove} at ({at.X:0.0}, {at.Y:0.0}) and the level was not finished by frame {play.Frame}"
            : "the level never started";
    }

    private sealed record Ending(string Scene, bool? CanAttack, int? RageBlasts);
}
