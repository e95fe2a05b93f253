/*
 * Drives the program's entry point in-process, with string writers in place of the console, and
 * checks the exit status and the text each writer received. Other tests call the option parser and
 * the input script parser directly and look at the values or the exception they give back. The
 * help and version tests take their expected text from the README beside the content folder and
 * from the build props above the test binaries, so those files must be reachable from where the
 * tests run.
 */
using System.Xml.Linq;
using Eggventure.Desktop.CommandLine;
using Eggventure.Desktop.Hosting;
using Eggventure.Engine.Scenes;
using Eggventure.Settings;

namespace Eggventure.Tests.CommandLine;

public class OptionsTests
{
    /// <summary>
    /// A row is split on single spaces, so no value in it can hold a space. Two rows go beyond a
    /// missing or malformed value: "--scene --headless" shows that a following option is not taken
    /// as the value, and "r.txt" with "./r.txt" shows that two spellings of one path count as the
    /// same file.
    /// </summary>
    [Theory]
    [InlineData("--fly", "unknown option '--fly'")]
    [InlineData("--frames", "--frames needs a number")]
    [InlineData("--frames 0", "--frames wants a whole number of at least 1, not '0'")]
    [InlineData("--frames ten", "--frames wants a whole number of at least 1, not 'ten'")]
    [InlineData("--seed 1.5", "--seed wants a whole number, not '1.5'")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--scene --headless", "--scene needs a value")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--headless --cloud-dir Eggventure.Tests.dll/cloud", "--cloud-dir Eggventure.Tests.dll/cloud: ")]
    [InlineData("--headless --cloud-dir", "--cloud-dir needs a value")]
    [InlineData("--headless --record r.txt --input ./r.txt", "--record and --input name the same file")]
    [InlineData("--headless --record no/such/folder/r.txt", "cannot record to 'no/such/folder/r.txt'")]
    [InlineData("--record", "--record needs a value")]
    [InlineData("--ads", "--ads needs a value: wait or instant")]
    [InlineData("--ads later", "--ads wants wait or instant, not 'later'")]
    public void A_bad_command_line_exits_2_with_one_line(string line, string expected)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = GameProgram.Run(line.Split(' '), output, error);

        Assert.Equal(2, code);
        // TrimEnd drops the closing newline, so a one-line message splits into one entry. Silence
        // would also give one entry, an empty one, which only the Contains check below catches.
        var lines = error.ToString().TrimEnd().Split('\n');
        Assert.Single(lines);
        Assert.Contains(expected, lines[0], StringComparison.Ordinal);
        Assert.Empty(output.ToString());
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        var output = new StringWriter();
        Assert.Equal(0, GameProgram.Run(["--help"], output, new StringWriter()));
        Assert.Contains("--dump-state FILE", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Help_names_the_keys_the_readme_and_the_bindings_give_each_control()
    {
        var output = new StringWriter();
        GameProgram.Run(["--help"], output, new StringWriter());
        var readme = File.ReadAllLines(Path.Combine(ContentLocator.Find(), "..", "README.md"));
        // Single throws unless exactly one line starts with "Keys: ", so the help must keep its
        // key list on one line.
        var keys = output.ToString().Split('\n').Single(line => line.StartsWith("Keys: ", StringComparison.Ordinal));

        foreach (var control in ControlBindings.Controls)
        {
            var action = ControlBindings.ControlLabel(control).ToLowerInvariant();
            // A table row such as "| jump | Space |" splits into "", "jump", "Space" and "", so
            // cell 1 is the action, cell 2 the keys, and the length is 4. First throws when the
            // README has no row for a control.
            var row = readme.Select(line => line.Split('|', StringSplitOptions.TrimEntries)).First(cells => cells.Length > 3 && cells[1] == action);
            Assert.Contains($"{row[2]} {action}", keys, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Version_prints_the_one_version_the_build_props_hold_and_exits_0()
    {
        var props = XDocument.Load(Path.Combine(RepositoryRoot(), "Directory.Build.props"));
        var version = props.Descendants("Version").Single().Value;
        var output = new StringWriter();

        Assert.Equal(0, GameProgram.Run(["--version"], output, new StringWriter()));
        Assert.Equal($"eggventure {version}", output.ToString().TrimEnd());
    }

    /// <summary>
    /// Climbs from the folder of the test binaries to the nearest one holding the build props. The
    /// parent of the file system root is null, so a failed search ends in an exception and not in
    /// an endless loop.
    /// </summary>
    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir.FullName, "Directory.Build.props")))
        {
            dir = dir.Parent ?? throw new DirectoryNotFoundException("no Directory.Build.props above the tests");
        }
        return dir.FullName;
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The "-4" after --seed must be read as its value although it starts with a dash.
        var options = Options.Parse(["--data-dir", "d", "--cloud-dir", "c", "--headless", "--frames", "120", "--scene", "Scene1",
            "--input", "i.txt", "--record", "r.txt", "--dump-state", "s.json", "--seed", "-4", "--uncapped", "--perf", "--ads", "wait"]);

        Assert.Null(options.Error);
        // The two are separate instances, so this passes only because Options compares by value.
        Assert.Equal(new Options
        {
            DataDirectory = "d",
            CloudDirectory = "c",
            Headless = true,
            Frames = 120,
            Scene = "Scene1",
            InputFile = "i.txt",
            RecordFile = "r.txt",
            DumpStateFile = "s.json",
            Seed = -4,
            Uncapped = true,
            Perf = true,
            AdsWaitForPlayer = true,
        }, options);
    }

    [Theory]
    [InlineData("5 jump", "expected '<frame> down|up|tap <control>'")]
    [InlineData("0 tap jump", "'0' is not a frame number")]
    [InlineData("x tap jump", "'x' is not a frame number")]
    [InlineData("5 hold jump", "unknown action 'hold'")]
    [InlineData("5 tap fly", "unknown control 'fly'")]
    public void A_bad_input_script_line_names_the_file_and_line(string line, string expected)
    {
        // The comment and the blank line count towards the line number, which puts the bad line at
        // 3.
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(["# a comment", "", line], "run.txt"));
        Assert.StartsWith("run.txt:3: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_input_script_keeps_frame_order_and_ignores_comments()
    {
        // The frames are given as 30, 10, 20 and come back sorted, so index 1 below is the click
        // at frame 20. The trailing comment is cut from its command, and the line with only a
        // comment adds none.
        var script = InputScript.Parse(["30 up right # let go", "10 down right", "20 click PlayButton", "  # nothing"], "s");
        Assert.Equal([10L, 20L, 30L], script.Commands.Select(c => c.Frame));
        Assert.Equal(ScriptAction.Click, script.Commands[1].Action);
        Assert.Equal("PlayButton", script.Commands[1].Target);
    }
}
