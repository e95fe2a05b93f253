using System.Text.Json;
using Eggventure.Desktop.Hosting;
using Eggventure.Tests.Replays;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Records;

/// <summary>The records a real run keeps, read from its end-of-run report.</summary>
public sealed class ReplayRecordsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("eggventure-replay-records-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Playing_the_first_levels_replay_twice_keeps_its_finish_frame_as_the_best_time_and_two_attempts()
    {
        var replay = ReplayFile.Of("Scene1");
        var data = Path.Combine(_dir, "data");
        var dump = Path.Combine(_dir, "state.json");
        for (var run = 0; run < 2; run++)
        {
            var error = new StringWriter();
            Assert.True(GameProgram.Run(replay.PrepareRun(data, dump), new StringWriter(), error) == 0, error.ToString());
        }

        var records = JsonDocument.Parse(File.ReadAllText(dump)).RootElement.GetProperty("records");
        var scene1 = records.GetProperty("levels").GetProperty("Scene1");
        Assert.Equal(FinishFrame("Scene1"), scene1.GetProperty("bestFrames").GetInt64());
        Assert.Equal((2, 0, 6, 3), (scene1.GetProperty("attempts").GetInt32(), scene1.GetProperty("deaths").GetInt32(),
            scene1.GetProperty("bestEggs").GetInt32(), scene1.GetProperty("bestStars").GetInt32()));
        Assert.False(records.GetProperty("ghost").GetBoolean());
        Assert.Equal(JsonValueKind.Null, records.GetProperty("levels").GetProperty("Scene2").GetProperty("bestFrames").ValueKind);
    }

    /// <summary>Frames from the frame the level is built in to the frame the finish trigger sends it to the finish screen.</summary>
    private static long FinishFrame(string level)
    {
        using var play = new ScriptedPlay(level);
        while (play.Runtime.ActiveScene.Name != level)
        {
            play.Step();
        }
        var started = play.Frame;
        while (play.Runtime.ActiveScene.Name == level)
        {
            play.Step();
        }
        return play.Frame - started;
    }
}
