/*
 * Plays recorded input through the game and compares the records it keeps with frame counts
 * measured separately. Two tests run the headless program and read the "records" part of the JSON
 * state it dumps; runs that share a data directory build on each other's records. The last test
 * steps a ScriptedPlay in this process instead, because it has to catch the frame in which the fox
 * falls. FinishFrame supplies the expected finish time by stepping the same replay.
 */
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
        // Shared by both runs, so the second finds the first one's records and the attempts add up
        // to two. The dump is read once, after the second run.
        var data = Path.Combine(_dir, "data");
        var dump = Path.Combine(_dir, "state.json");
        for (var run = 0; run < 2; run++)
        {
            var error = new StringWriter();
            // A non-zero exit code fails the test with the program's own error output as the
            // message.
            Assert.True(GameProgram.Run(replay.PrepareRun(data, dump), new StringWriter(), error) == 0, error.ToString());
        }

        var records = JsonDocument.Parse(File.ReadAllText(dump)).RootElement.GetProperty("records");
        var scene1 = records.GetProperty("levels").GetProperty("Scene1");
        Assert.Equal(FinishFrame("Scene1"), scene1.GetProperty("bestFrames").GetInt64());
        // In order: attempts, deaths, best eggs, best stars.
        Assert.Equal((2, 0, 6, 3), (scene1.GetProperty("attempts").GetInt32(), scene1.GetProperty("deaths").GetInt32(),
            scene1.GetProperty("bestEggs").GetInt32(), scene1.GetProperty("bestStars").GetInt32()));
        Assert.False(records.GetProperty("ghost").GetBoolean());
        // A level never played is still listed, with null as its best time.
        Assert.Equal(JsonValueKind.Null, records.GetProperty("levels").GetProperty("Scene2").GetProperty("bestFrames").ValueKind);
    }

    [Fact]
    public void A_finish_with_assists_on_is_marked_and_the_same_run_by_the_games_own_rules_replaces_it()
    {
        var replay = ReplayFile.Of("Scene1");
        // Keep running after a blast changes nothing in this replay, so both runs finish on the same frame.
        var assisted = Path.Combine(_dir, "assisted.txt");
        // The assist line goes in front of the replay's own lines, among the header comments, and
        // the input after it is unchanged.
        File.WriteAllLines(assisted, ["# assist: keepRunning", .. File.ReadAllLines(replay.Path)]);
        var data = Path.Combine(_dir, "data");
        var dump = Path.Combine(_dir, "state.json");

        // Each call uses the same data directory, so the order of the two calls decides what the
        // second has to replace.
        JsonElement Play(ReplayFile script)
        {
            var error = new StringWriter();
            Assert.True(GameProgram.Run(script.PrepareRun(data, dump), new StringWriter(), error) == 0, error.ToString());
            return JsonDocument.Parse(File.ReadAllText(dump)).RootElement.GetProperty("records").GetProperty("levels").GetProperty("Scene1");
        }

        // The copy differs in its path alone; the frame budget and starting save read from the
        // original header still apply.
        var afterAssisted = Play(replay with { Path = assisted });
        var afterOwnRules = Play(replay);

        Assert.Equal((true, FinishFrame("Scene1")), (afterAssisted.GetProperty("bestAssisted").GetBoolean(), afterAssisted.GetProperty("bestFrames").GetInt64()));
        // Both runs take equally long, so it is the missing assist mark, not a better time, that
        // lets the second replace the first.
        Assert.Equal((false, FinishFrame("Scene1")), (afterOwnRules.GetProperty("bestAssisted").GetBoolean(), afterOwnRules.GetProperty("bestFrames").GetInt64()));
    }

    [Fact]
    public void The_last_levels_replay_records_the_fox_falling_in_the_frame_it_was_beaten_and_the_finish_at_the_credits()
    {
        using var play = new ScriptedPlay("Scene9");
        while (play.Runtime.ActiveScene.Name != "Scene9")
        {
            play.Step();
        }
        // Frames before the level became active are subtracted, because the record counts from the
        // level's start.
        var started = play.Frame;
        var lair = play.Runtime.FindComponent<Eggventure.Scenes.Scene9Manager>()!;
        // storyDue turning true marks the frame in which the fox was beaten; the scene stays
        // active for a while after it.
        while (!lair.storyDue)
        {
            play.Step();
        }
        var foxFell = play.Frame - started;
        while (play.Runtime.ActiveScene.Name == "Scene9")
        {
            play.Step();
        }

        var record = Eggventure.Records.GameRecords.For(play.Runtime).Level(9);
        Assert.Equal(SceneNames.Credits, play.Runtime.ActiveScene.Name);
        Assert.Equal(foxFell, record.FoxFallFrames);
        // The closing story is not timed: the finish is the fox's fall and the few seconds before the story comes up.
        Assert.InRange(record.BestFrames!.Value, foxFell, foxFell + (long)(Eggventure.Scenes.Scene9Manager.StoryDelay * 60) + 1);
    }

    /// <summary>Frames from the frame the level is built in to the frame the finish trigger sends it to the finish screen.</summary>
    private static long FinishFrame(string level)
    {
        using var play = new ScriptedPlay(level);
        while (play.Runtime.ActiveScene.Name != level)
        {
            play.Step();
        }
        // Taken once the level is active, so the frames spent getting there are left out of the
        // result.
        var started = play.Frame;
        while (play.Runtime.ActiveScene.Name == level)
        {
            play.Step();
        }
        return play.Frame - started;
    }
}
