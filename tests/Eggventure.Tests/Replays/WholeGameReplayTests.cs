using System.Globalization;
using System.Text.Json;
using Eggventure.Desktop.Hosting;
using Eggventure.Scenes;

namespace Eggventure.Tests.Replays;

/// <summary>
/// The whole game's replay, played headless through the real program from a fresh data directory: the menu, the
/// prologue and every level in turn, each with what the levels before it gave, ends at the credits with every egg.
/// </summary>
public sealed class WholeGameReplayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("eggventure-game-replay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_whole_game_replay_reaches_the_credits_with_every_egg_and_every_level_open()
    {
        var replay = ReplayFile.Of(ReplayFile.WholeGame);
        Assert.Null(replay.StartingSave);
        var dumpPath = Path.Combine(_dir, "state.json");
        var error = new StringWriter();

        var code = GameProgram.Run(
            ["--headless", "--input", replay.Path, "--frames", replay.Frames.ToString(CultureInfo.InvariantCulture),
                "--data-dir", Path.Combine(_dir, "data"), "--dump-state", dumpPath],
            new StringWriter(), error);

        Assert.True(code == 0, error.ToString());
        var dump = JsonDocument.Parse(File.ReadAllText(dumpPath)).RootElement;
        Assert.Equal(SceneNames.Credits, dump.GetProperty("scene").GetString());
        var state = dump.GetProperty("state");
        Assert.Equal(LevelCatalogue.Current.Levels.Sum(level => level.Eggs), state.GetProperty("counter").GetInt32());
        Assert.Equal(SceneNames.LevelCount, state.GetProperty("maxUnlockedLevel").GetInt32());
        Assert.True(state.GetProperty("canAttack").GetBoolean(), "Ruvo's tutorial unlocks the attack on the way");
        Assert.Empty(dump.GetProperty("warnings").EnumerateArray());
    }
}
