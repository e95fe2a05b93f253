/*
 * Runs the whole program in-process through GameProgram.Run, against a temporary folder, and
 * checks the exit status together with the error lines. A bad path in an option ends with status
 * 2, and a data directory that is locked or cannot be made ends with status 1. Trouble with the
 * log or the identifier file leaves the status at 0 and is reported in the state dump instead. The
 * last test skips the program and calls InputScript.Parse directly. xUnit builds a new instance
 * for each test case, so no two cases share a folder.
 */
using Eggventure.Desktop.CommandLine;
using Eggventure.Desktop.Hosting;
using Eggventure.Engine.Storage;

namespace Eggventure.Tests.CommandLine;

/// <summary>What the program says, and with which exit status, when the files around it are wrong.</summary>
public sealed class StartupErrorTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("eggventure-startup-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Only a path: a test that needs something inside the folder creates it first.
    /// </summary>
    private string Data => Path.Combine(_dir, "data");

    /// <summary>
    /// Standard output is discarded. Empty entries are dropped from the error text, so the newline
    /// at its end does not count as a line and Assert.Single means exactly one message.
    /// </summary>
    private (int Code, string[] Lines) Run(params string[] args)
    {
        var error = new StringWriter();
        var code = GameProgram.Run(args, new StringWriter(), error);
        return (code, error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// These rows are static and cannot know the folder of the instance that will run them, so they
    /// carry {file} and {dir} as placeholders, in the arguments and the expected text alike. The
    /// first string only labels the case when it fails.
    /// </summary>
    public static TheoryData<string, string[], string> BadPaths => new()
    {
        { "a file", ["--data-dir", "{file}"], "--data-dir: {file} is a file, not a folder" },
        { "under a file", ["--data-dir", "{file}/data"], "--data-dir: {file} is a file, not a folder" },
        { "dump into a folder", ["--dump-state", "{dir}"], "--dump-state {dir}: it is a folder" },
        { "dump under a file", ["--dump-state", "{file}/state.json"], "--dump-state {file}/state.json: {file} is a file, not a folder" },
        { "screenshot under a file", ["--screenshot", "{file}/shot.png"], "--screenshot {file}/shot.png: {file} is a file, not a folder" },
        { "input that is a folder", ["--input", "{dir}"], "{dir}: it is a folder, not a file" },
        { "missing input", ["--input", "{dir}/none.txt"], "{dir}/none.txt: no such file" },
        { "a NUL in a path", ["--data-dir", "a\0b"], "--data-dir wants a value without a NUL character" },
    };

    [Theory]
    [MemberData(nameof(BadPaths))]
    public void A_bad_path_option_is_one_line_and_exit_2_before_anything_runs(string why, string[] args, string expected)
    {
        var file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "");
        string Fill(string s) => s.Replace("{file}", file, StringComparison.Ordinal).Replace("{dir}", _dir, StringComparison.Ordinal);
        // The screenshot needs a window, so that case leaves out --headless; the check comes before any window opens.
        string[] headless = args[0] == "--screenshot" ? [] : ["--headless"];

        // One frame keeps the run short should the check let a bad path through.
        var (code, lines) = Run([.. headless, "--frames", "1", .. args.Select(Fill)]);

        Assert.True(code == 2, why);
        Assert.Equal($"eggventure: {Fill(expected)}", Assert.Single(lines));
    }

    [Fact]
    public void A_second_game_on_the_same_data_says_so_in_one_line_and_exits_1()
    {
        // Holding the lock here plays the part of the first game; it has to stay held until Run
        // has returned.
        using var first = DataDirectoryLock.Acquire(Data);

        var (code, lines) = Run("--headless", "--frames", "1", "--data-dir", Data);

        Assert.Equal(1, code);
        Assert.Equal($"eggventure: the game is already running with the data in {Data}; close it first", Assert.Single(lines));
    }

    [Fact]
    public void A_data_directory_that_cannot_be_made_is_one_line_and_exit_1()
    {
        // Nothing, not even root, can make a folder inside a process's entry under /proc.
        if (!Directory.Exists("/proc/self"))
        {
            // On a system without /proc the test passes with nothing checked.
            return;
        }
        var (code, lines) = Run("--headless", "--frames", "1", "--data-dir", "/proc/self/eggventure");

        Assert.Equal(1, code);
        // Only the start is compared; the reason after the colon is left open.
        Assert.StartsWith("eggventure: cannot use /proc/self/eggventure as the data directory: ", Assert.Single(lines), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("eggventure.log", "Cannot write the log file")]
    [InlineData("device-id", "Cannot read")]
    public void A_folder_in_place_of_the_log_or_the_identifier_is_a_warning_and_play_goes_on(string name, string warning)
    {
        // Also creates the data folder itself. A folder under this name makes opening it as a file
        // fail.
        Directory.CreateDirectory(Path.Combine(Data, name));
        var dump = Path.Combine(_dir, "state.json");

        var (code, lines) = Run("--headless", "--frames", "30", "--data-dir", Data, "--dump-state", dump);

        Assert.Equal(0, code);
        Assert.Empty(lines);
        // Standard error stayed empty, so the dump is where the warning has to turn up.
        Assert.Contains(warning, File.ReadAllText(dump), StringComparison.Ordinal);
    }

    [Fact]
    public void A_full_disk_under_the_log_is_a_warning_and_the_save_still_works()
    {
        if (!File.Exists("/dev/full"))
        {
            return;
        }
        Directory.CreateDirectory(Data);
        // /dev/full can be opened, but every write to it fails for lack of space, so the log fails
        // while it is being written and not when it is opened.
        File.CreateSymbolicLink(Path.Combine(Data, "eggventure.log"), "/dev/full");
        var dump = Path.Combine(_dir, "state.json");

        var (code, _) = Run("--headless", "--frames", "30", "--data-dir", Data, "--dump-state", dump);

        Assert.Equal(0, code);
        Assert.Contains("The log file stopped taking lines", File.ReadAllText(dump), StringComparison.Ordinal);
        // A new store on the same folder sees only what the run left on disk, which proves the
        // save was written there.
        Assert.True(new PrefsStore(Data, new Eggventure.Engine.Logger { WriteToStandardError = false }).HasKey("SavedGame"));
    }

    [Fact]
    public void Input_script_errors_show_the_bad_line_escaped_and_cut_short()
    {
        // A raw escape character followed by 10,000 letters: the message must show the first as
        // visible text and still stay under 200 characters.
        var line = "5 tap \u001b[2J" + new string('x', 10_000);

        var e = Assert.Throws<FormatException>(() => InputScript.Parse([line], "run.txt"));

        Assert.DoesNotContain('\u001b', e.Message);
        Assert.Contains("\\u001b[2J", e.Message, StringComparison.Ordinal);
        Assert.True(e.Message.Length < 200, e.Message);
    }
}
