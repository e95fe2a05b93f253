/*
 * Puts wrong things where the program expects its files (folders, pipes, links, a held lock, a
 * full device) and checks how a headless run ends. Bad option paths give status 2, and a data
 * directory that is locked or cannot be made gives 1, each with one error line. Trouble with the
 * log, the identifier or the lock file lets the run finish with 0, and the warning is then looked
 * for in the dumped state. Nearly all tests go through Run, which calls the entry point in this
 * process, and they work inside a temporary folder that Dispose deletes.
 */
using Eggventure.Desktop.CommandLine;
using Eggventure.Desktop.Hosting;
using Eggventure.Engine.Storage;

namespace Eggventure.Tests.CommandLine;

/// <summary>What the program says, and with which exit status, when the files around it are wrong.</summary>
public sealed class StartupErrorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees files left by another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("eggventure-startup-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Only a path: a test that needs something inside the folder must create the folder first.
    /// </summary>
    private string Data => Path.Combine(_dir, "data");

    private (int Code, string[] Lines) Run(params string[] args)
    {
        var error = new StringWriter();
        var code = GameProgram.Run(args, new StringWriter(), error);
        return (code, error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// The temporary folder belongs to an instance while this data is static, so paths are written
    /// as {file}, {dir} and {fifo} and filled in by the test. The columns are the failure message,
    /// the arguments, and the expected line without its "eggventure: " prefix.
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
        { "dump into a pipe", ["--dump-state", "{fifo}"], "--dump-state {fifo}: it is a pipe, socket or device, not a regular file" },
        { "record into a pipe", ["--record", "{fifo}"], "--record {fifo}: it is a pipe, socket or device, not a regular file" },
        { "input from a pipe", ["--input", "{fifo}"], "{fifo}: it is a pipe, socket or device, not a regular file" },
        { "input from a device", ["--input", "/dev/zero"], "/dev/zero: it is a pipe, socket or device, not a regular file" },
    };

    /// <summary>
    /// Needs the mkfifo command on the path. Waiting for it to exit ensures that the pipe exists
    /// before the caller goes on.
    /// </summary>
    private static void MakePipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Theory]
    [MemberData(nameof(BadPaths))]
    public void A_bad_path_option_is_one_line_and_exit_2_before_anything_runs(string why, string[] args, string expected)
    {
        var file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "");
        var fifo = Path.Combine(_dir, "a-pipe");
        MakePipe(fifo);
        // Arguments and expected text go through the same replacement, so they name the same path:
        // "{file}/data" becomes the path of a-file followed by "/data". Text without a
        // placeholder, such as "/dev/zero", stays as it is.
        string Fill(string s) => s.Replace("{file}", file, StringComparison.Ordinal).Replace("{dir}", _dir, StringComparison.Ordinal)
            .Replace("{fifo}", fifo, StringComparison.Ordinal);
        // The screenshot needs a window, so that case leaves out --headless; the check comes before any window opens.
        string[] headless = args[0] == "--screenshot" ? [] : ["--headless"];

        var (code, lines) = Run([.. headless, "--frames", "1", .. args.Select(Fill)]);

        Assert.True(code == 2, why);
        Assert.Equal($"eggventure: {Fill(expected)}", Assert.Single(lines));
    }

    [Fact]
    public void A_second_game_on_the_same_data_says_so_in_one_line_and_exits_1()
    {
        // The lock is held until the method returns, so it is released before Dispose deletes the
        // folder.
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
            // Without /proc the test passes with nothing checked.
            return;
        }
        var (code, lines) = Run("--headless", "--frames", "1", "--data-dir", "/proc/self/eggventure");

        Assert.Equal(1, code);
        Assert.StartsWith("eggventure: cannot use /proc/self/eggventure as the data directory: ", Assert.Single(lines), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("eggventure.log", false, "Cannot write the log file")]
    [InlineData("device-id", false, "Cannot read")]
    [InlineData("eggventure.log", true, "Cannot write the log file")]
    [InlineData("device-id", true, "Cannot read")]
    public async Task A_folder_or_a_pipe_in_place_of_the_log_or_the_identifier_is_a_warning_and_play_goes_on(string name, bool pipe, string warning)
    {
        Directory.CreateDirectory(Data);
        if (pipe)
        {
            MakePipe(Path.Combine(Data, name));
        }
        else
        {
            Directory.CreateDirectory(Path.Combine(Data, name));
        }
        var dump = Path.Combine(_dir, "state.json");

        // A pipe once held the start for ever; the guard turns a hang into a failure.
        var run = Task.Run(() => Run("--headless", "--frames", "30", "--data-dir", Data, "--dump-state", dump));
        // WhenAny hands back whichever task ended first, so this fails if the two-minute delay
        // wins. Run is synchronous and has to sit on another thread, or it would block the test
        // before the guard could start.
        Assert.Same(run, await Task.WhenAny(run, Task.Delay(TimeSpan.FromMinutes(2))));
        var (code, lines) = await run;

        Assert.Equal(0, code);
        // The warning must not reach the error writer; the dump is where it shows.
        Assert.Empty(lines);
        Assert.Contains(warning, File.ReadAllText(dump), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("dangling link")]
    [InlineData("pipe")]
    public void Something_that_cannot_be_the_lock_file_is_set_aside_with_a_warning(string kind)
    {
        var lockFile = Path.Combine(Data, DataDirectoryLock.FileName);
        Directory.CreateDirectory(Data);
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(lockFile);
                break;
            case "dangling link":
                // Neither the target nor its folder exists, so opening the link cannot create the
                // file at its far end.
                File.CreateSymbolicLink(lockFile, Path.Combine(_dir, "gone", "nothing"));
                break;
            default:
                MakePipe(lockFile);
                break;
        }
        var dump = Path.Combine(_dir, "state.json");

        var (code, lines) = Run("--headless", "--frames", "5", "--data-dir", Data, "--dump-state", dump);

        Assert.True(code == 0, string.Join("\n", lines));
        Assert.Contains($"it was moved to {lockFile}.damaged", File.ReadAllText(dump), StringComparison.Ordinal);
        // File.Exists is false for a folder, so in that case this shows that a real file has taken
        // its place.
        Assert.True(File.Exists(lockFile));
    }

    [Fact]
    public void An_input_script_that_starts_with_a_byte_order_mark_is_read()
    {
        var script = Path.Combine(_dir, "script.txt");
        File.WriteAllText(script, "5 down right\n20 up right\n", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // Guards the premise: the file really starts with the mark, whose first byte in UTF-8 is
        // 0xEF.
        Assert.Equal(0xEF, File.ReadAllBytes(script)[0]);

        var (code, lines) = Run("--headless", "--frames", "30", "--data-dir", Data, "--input", script);

        Assert.True(code == 0, string.Join("\n", lines));
        // The run lasts 30 frames, past the script's last command at frame 20.
        Assert.Equal(20, InputScript.Load(script).LastFrame);
    }

    [Fact]
    public void A_full_disk_under_the_log_is_a_warning_and_the_save_still_works()
    {
        if (!File.Exists("/dev/full"))
        {
            return;
        }
        Directory.CreateDirectory(Data);
        // Opening /dev/full succeeds but writing to it fails for lack of space. Only the log leads
        // there through the link, so the save beside it still has a working disk.
        File.CreateSymbolicLink(Path.Combine(Data, "eggventure.log"), "/dev/full");
        var dump = Path.Combine(_dir, "state.json");

        var (code, _) = Run("--headless", "--frames", "30", "--data-dir", Data, "--dump-state", dump);

        Assert.Equal(0, code);
        Assert.Contains("The log file stopped taking lines", File.ReadAllText(dump), StringComparison.Ordinal);
        // A fresh store reads the folder after the run has ended, so the key must have reached the
        // disk.
        Assert.True(new PrefsStore(Data, new Eggventure.Engine.Logger { WriteToStandardError = false }).HasKey("SavedGame"));
    }

    [Fact]
    public void Input_script_errors_show_the_bad_line_escaped_and_cut_short()
    {
        var line = "5 tap \u001b[2J" + new string('x', 10_000);

        var e = Assert.Throws<FormatException>(() => InputScript.Parse([line], "run.txt"));

        Assert.DoesNotContain('\u001b', e.Message);
        Assert.Contains("\\u001b[2J", e.Message, StringComparison.Ordinal);
        Assert.True(e.Message.Length < 200, e.Message);
    }
}
