using System.Text.Json;
using Eggventure.Boot;
using Eggventure.Desktop.Hosting;
using Eggventure.Scenes;
using Eggventure.Tests.Support;
using Xunit.Abstractions;

namespace Eggventure.Tests.Replays;

/// <summary>Plays each level's recorded input headless through the real program and checks it was finished.</summary>
public sealed class ReplayTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("eggventure-replay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<string> Levels => new(ReplayFile.Levels);

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_replay_takes_every_egg_and_reaches_the_finish_screen(string level)
    {
        var replay = ReplayFile.Of(level);
        var number = int.Parse(level[SceneNames.LevelPrefix.Length..], System.Globalization.CultureInfo.InvariantCulture);
        var dataDir = Path.Combine(_dir, "data");
        replay.PrepareDataDirectory(dataDir);
        var dumpPath = Path.Combine(_dir, "state.json");
        var error = new StringWriter();
        var code = GameProgram.Run(["--headless", "--scene", level, "--input", replay.Path, "--frames", replay.Frames.ToString(),
            "--data-dir", dataDir, "--dump-state", dumpPath], new StringWriter(), error);

        Assert.True(code == 0, error.ToString());
        var dump = JsonDocument.Parse(File.ReadAllText(dumpPath)).RootElement;
        Assert.True(dump.GetProperty("scene").GetString() == SceneNames.LevelFinish, $"{level}: {WhereItWentWrong(level)}");
        var state = dump.GetProperty("state");
        Assert.Equal(LevelFinishLoader.eggsOfLevel(number), state.GetProperty("inLvlCounter").GetInt32());
        Assert.Equal(level, state.GetProperty("playingSceneName").GetString());
        Assert.True(state.GetProperty("maxUnlockedLevel").GetInt32() >= number + 1);
        Assert.Empty(dump.GetProperty("warnings").EnumerateArray());
        output.WriteLine($"{level}: finished after {FinishFrame(level) / 60.0:0.0} s of game time");
    }

    /// <summary>The frame the finish screen came up in, played again in this process.</summary>
    private static long FinishFrame(string level)
    {
        using var play = new ScriptedPlay(level);
        while (play.Frame < play.Replay.Frames && play.Runtime.ActiveScene.Name != SceneNames.LevelFinish)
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
}
