using System.Text.Json;
using Eggventure.Desktop.Hosting;
using Eggventure.Scenes;
using Eggventure.State;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Replays;

/// <summary>Plays each level's recorded input headless through the real program and checks it was finished.</summary>
public sealed class ReplayTests : IDisposable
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
        var dumpPath = Path.Combine(_dir, "state.json");
        var error = new StringWriter();
        var code = GameProgram.Run(replay.PrepareRun(Path.Combine(_dir, "data"), dumpPath), new StringWriter(), error);

        Assert.True(code == 0, error.ToString());
        var dump = JsonDocument.Parse(File.ReadAllText(dumpPath)).RootElement;
        var state = dump.GetProperty("state");
        var number = level[^1] - '0';
        Assert.Equal(ending.Scene, dump.GetProperty("scene").GetString());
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
    }

    private sealed record Ending(string Scene, bool? CanAttack, int? RageBlasts);
}
