/*
 * Checks how assist options travel between scripts, stored settings and recordings. The first
 * tests parse script lines and option text directly. The later ones run the whole program headless
 * through GameProgram.Run, with a temporary data directory whose preferences are filled
 * beforehand, and read the result from the state dump or the recorded script. Preferences must be
 * written and their store disposed before the run opens the same directory.
 */
using System.Text.Json;
using Eggventure.Desktop.CommandLine;
using Eggventure.Desktop.Hosting;
using Eggventure.Engine;
using Eggventure.Engine.Storage;
using Eggventure.Settings;

namespace Eggventure.Tests.CommandLine;

/// <summary>
/// Scripted runs play by the game's own rules whatever the player chose in Assist, unless the script's
/// "# assist:" line asks for options; a recording names the options it was made with.
/// </summary>
public sealed class AssistScriptTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so each case gets its own
    /// directory and no stored setting leaks into the next.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("eggventure-assist-run-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("# assist: forgivingJumps,stopOnRelease", true, true, false, 100, false)]
    [InlineData("#assist: keepRunning invincible speed=60", false, false, true, 60, true)]
    [InlineData("# assist: off", false, false, false, 100, false)]
    public void The_assist_line_names_the_options(string line, bool jumps, bool stop, bool run, int speed, bool invincible)
    {
        var script = InputScript.Parse(["# a run", line, "5 down right"], "run.txt");

        // Options the line leaves out keep their defaults: switches off and speed 100. The assist
        // line itself adds no command, so one remains.
        Assert.Equal(new AssistOptions(jumps, stop, run, speed, invincible), script.Assists);
        Assert.Single(script.Commands);
    }

    [Fact]
    public void A_script_without_an_assist_line_names_none()
    {
        // Null means the script says nothing, which differs from "# assist: off", where an options
        // value with everything off is returned.
        Assert.Null(InputScript.Parse(["# Scene1", "5 down right # assist: invincible comes after a command, so it is a comment"], "run.txt").Assists);
    }

    [Theory]
    [InlineData("# assist: flying")]
    [InlineData("# assist: speed=75")]
    [InlineData("# assist: speed=")]
    public void An_assist_line_the_game_cannot_read_is_refused_naming_file_and_line(string line)
    {
        var error = Assert.Throws<FormatException>(() => InputScript.Parse(["# a run", line], "run.txt"));

        // The bad line is second in the script and line numbers count from 1, hence 2.
        Assert.StartsWith("run.txt:2: ", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Options_written_by_the_recorder_read_back_the_same()
    {
        // Mixes on and off and uses a speed other than 100, so an option that Format drops or
        // swaps with a differing one is noticed.
        var options = new AssistOptions(true, false, true, 70, true);

        Assert.True(AssistOptions.TryParse(options.Format(), out var read, out _));
        Assert.Equal(options, read);
        Assert.Equal("off", AssistOptions.Off.Format());
    }

    /// <summary>Game seconds a headless run of 60 frames reaches, with the player's stored game speed and a script.</summary>
    private double GameTimeOfRun(int? storedSpeed, params string[] script)
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // With null nothing is stored, so the run starts from an empty data directory and the
        // default speed.
        if (storedSpeed is { } speed)
        {
            // Disposed at the end of this block, before the program opens the same directory.
            using var store = new PrefsStore(data, new Logger { WriteToStandardError = false });
            store.SetInt(PlayerSettings.GameSpeedKey, speed);
        }
        var args = new List<string> { "--headless", "--frames", "60", "--data-dir", data, "--dump-state", Path.Combine(_dir, "state.json") };
        // An empty script leaves out --input altogether, which is how a run played by hand is
        // represented.
        if (script.Length > 0)
        {
            var path = Path.Combine(_dir, "run.txt");
            File.WriteAllLines(path, script);
            args.AddRange(["--input", path]);
        }
        var error = new StringWriter();
        // A failed run reports the program's own error text as the assertion message.
        Assert.True(GameProgram.Run(args.ToArray(), new StringWriter(), error) == 0, error.ToString());
        return JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "state.json"))).RootElement.GetProperty("gameTime").GetDouble();
    }

    /// <summary>
    /// Sixty frames make 1.0 game seconds at speed 100, so the expected seconds are the effective
    /// speed divided by 100. The second row stores 50 yet expects 1.0, because a script without an
    /// assist line ignores the stored speed.
    /// </summary>
    [Theory]
    [InlineData(50, false, null, 0.5)]              // played by hand: the player's own speed
    [InlineData(50, true, null, 1.0)]               // a script: the game's own rules
    [InlineData(null, true, "speed=80", 0.8)]       // unless it asks
    [InlineData(50, true, "speed=80", 0.8)]
    public void A_scripted_run_plays_at_the_speed_its_script_asks_for_not_the_players(int? storedSpeed, bool scripted, string? assists, double gameSeconds)
    {
        // The unscripted case passes an empty array; a script without options still needs a
        // comment and a command to count as one.
        string[] script = !scripted ? [] : assists is null ? ["# no options", "1 tap jump"] : [$"# assist: {assists}", "1 tap jump"];

        Assert.Equal(gameSeconds, GameTimeOfRun(storedSpeed, script), 2);
    }

    [Fact]
    public void A_recording_names_the_options_it_was_made_with()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        using (var store = new PrefsStore(data, new Logger { WriteToStandardError = false }))
        {
            store.SetInt(PlayerSettings.ForgivingJumpsKey, 1);
            store.SetInt(PlayerSettings.GameSpeedKey, 70);
        }
        var recording = Path.Combine(_dir, "rec.txt");
        var error = new StringWriter();

        // No --input is given, so the stored settings are in force and are what the recording must
        // name.
        Assert.True(GameProgram.Run(["--headless", "--frames", "5", "--data-dir", data, "--record", recording], new StringWriter(), error) == 0, error.ToString());

        // Read back through the normal script loader, so the recorded line must also be one that
        // the parser accepts. The switches not stored above come back as off.
        Assert.Equal(new AssistOptions(true, false, false, 70, false), InputScript.Load(recording).Assists);
    }
}
