using System.Text.Json;
using Eggventure.Desktop.Hosting;
using Eggventure.Engine.Scenes;
using Eggventure.Scenes;

namespace Eggventure.Tests.Replays;

/// <summary>Plays each level's recorded input headless through the real program and checks it was finished.</summary>
public sealed class ReplayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("eggventure-replay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(1, 2600)]
    [InlineData(2, 4000)]
    [InlineData(3, 4200)]
    [InlineData(4, 4500)]
    public void The_replay_takes_every_egg_and_reaches_the_finish_screen(int number, int frames)
    {
        var level = SceneNames.Level(number);
        var replay = Path.Combine(ContentLocator.Find(), "replays", level + ".txt");
        var dumpPath = Path.Combine(_dir, "state.json");
        var error = new StringWriter();
        var code = GameProgram.Run(["--headless", "--scene", level, "--input", replay, "--frames", frames.ToString(),
            "--data-dir", Path.Combine(_dir, "data"), "--dump-state", dumpPath], new StringWriter(), error);

        Assert.True(code == 0, error.ToString());
        var dump = JsonDocument.Parse(File.ReadAllText(dumpPath)).RootElement;
        Assert.Equal("LevelFinishSceneLoader", dump.GetProperty("scene").GetString());
        var state = dump.GetProperty("state");
        Assert.Equal(LevelFinishLoader.eggsOfLevel(number), state.GetProperty("inLvlCounter").GetInt32());
        Assert.Equal(level, state.GetProperty("playingSceneName").GetString());
        Assert.True(state.GetProperty("maxUnlockedLevel").GetInt32() >= number + 1);
        Assert.Empty(dump.GetProperty("warnings").EnumerateArray());
    }
}
