using System.Text.Json.Nodes;
using Eggventure.Desktop.Hosting;

namespace Eggventure.Tests.CommandLine;

/// <summary>A run recorded with --record and played back with --input ends in the same state.</summary>
public sealed class RecordTests : IDisposable
{
    private const string Frames = "420";

    // Runs and jumps to the first egg, pauses and resumes with clicks, turns both ways, pauses with the back key.
    private static readonly string[] Script =
    [
        "5 down right", "40 tap jump", "140 up right", "150 click PauseButton", "180 click ResumeButton",
        "190 down left", "220 down right", "250 up left", "280 up right", "290 tap back", "320 click ResumeButton",
        "330 down left", "331 tap jump", "400 up left",
    ];

    private readonly string _dir = Directory.CreateTempSubdirectory("eggventure-record-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private JsonObject Run(string name, params string[] extra)
    {
        var dump = Path.Combine(_dir, name + ".json");
        var error = new StringWriter();
        var code = GameProgram.Run(["--headless", "--scene", "Scene1", "--frames", Frames, "--data-dir", Path.Combine(_dir, name),
            "--dump-state", dump, .. extra], new StringWriter(), error);
        Assert.True(code == 0, error.ToString());
        var state = JsonNode.Parse(File.ReadAllText(dump))!.AsObject();
        // The save text carries the wall-clock time of the save; everything else must match.
        state["store"]!.AsObject().Remove("SavedGame");
        return state;
    }

    [Fact]
    public void Recording_a_scripted_run_and_playing_the_recording_ends_in_the_same_state()
    {
        var script = Path.Combine(_dir, "script.txt");
        File.WriteAllLines(script, Script);
        var recording = Path.Combine(_dir, "recording.txt");

        var original = Run("original", "--input", script, "--record", recording);
        var replayed = Run("replayed", "--input", recording);

        var lines = File.ReadAllLines(recording);
        Assert.Contains("150 click PauseButton", lines);
        Assert.Contains("40 down jump", lines);
        Assert.Contains("41 up jump", lines);
        Assert.Contains("291 up back", lines);
        Assert.Equal(1, (int)original["state"]!["counter"]!);
        Assert.True(JsonNode.DeepEquals(original, replayed), $"{original}\n---\n{replayed}");
    }
}
