/*
 * Puts spoilt, missing or odd files where the preferences store keeps its data and checks what it
 * loads, what it sets aside and what it warns about. Each test has its own temporary folder; Open
 * makes a fresh store on it, so opening again after a write shows what really reached the disk. A
 * second class covers the lock that lets one holder at a time use a data folder.
 */
using System.Text;
using Eggventure.Engine;
using Eggventure.Engine.Storage;

namespace Eggventure.Tests.Engine;

/// <summary>Store files spoilt in the ways disks, editors and other programs spoil them.</summary>
public sealed class DamagedStoreTests : IDisposable
{
    private const string Good = "{\"SavedGame\":\"good\",\"IsFirstTime\":0}";

    private readonly string _dir = Directory.CreateTempSubdirectory("eggventure-damaged-").FullName;
    /// <summary>
    /// Warnings are collected here for the tests to count.
    /// </summary>
    private readonly Logger _log = new() { WriteToStandardError = false };

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Main => Path.Combine(_dir, PrefsStore.FileName);

    private string Backup => Main + PrefsStore.BackupSuffix;

    private PrefsStore Open() => new(_dir, _log);

    /// <summary>
    /// Each case breaks a different rule. 0xFF never occurs in UTF-8, and 0xC3 must be followed by
    /// a continuation byte but meets a quote. The escaped surrogate is plain ASCII yet names half a
    /// character. The large file is valid JSON and exceeds the limit by the 16 bytes around its
    /// value.
    /// </summary>
    public static TheoryData<string, byte[]> SpoiltFiles => new()
    {
        { "a lone surrogate escaped", Encoding.ASCII.GetBytes("{\"SavedGame\":\"\\ud800\"}") },
        { "a raw byte that is not UTF-8", [.. Encoding.ASCII.GetBytes("{\"SavedGame\":\""), 0xFF, .. Encoding.ASCII.GetBytes("\"}")] },
        { "a key that is not UTF-8", [.. Encoding.ASCII.GetBytes("{\""), 0xC3, .. Encoding.ASCII.GetBytes("\":1}")] },
        { "cut short", Encoding.ASCII.GetBytes("{\"SavedGame\":\"go") },
        { "empty", [] },
        { "not an object", Encoding.ASCII.GetBytes("[1,2]") },
        { "too large", Encoding.ASCII.GetBytes("{\"SavedGame\":\"" + new string('x', (int)PrefsStore.MaxFileBytes) + "\"}") },
    };

    [Theory]
    [MemberData(nameof(SpoiltFiles))]
    public void A_spoilt_store_falls_back_to_the_backup_and_is_set_aside_unchanged(string why, byte[] spoilt)
    {
        // Written directly, as the store would otherwise make its own backup from the main file.
        File.WriteAllText(Backup, Good);
        File.WriteAllBytes(Main, spoilt);

        var store = Open();

        Assert.True("good" == store.GetString("SavedGame"), why);
        Assert.Contains(_log.Warnings, w => w.Contains("using the backup", StringComparison.Ordinal));
        // Compares bytes and not text, since decoding could hide a change in files that are not
        // valid UTF-8.
        Assert.Equal(spoilt, File.ReadAllBytes(Main + PrefsStore.DamagedSuffix));
    }

    [Fact]
    public void With_both_files_spoilt_both_are_kept_and_the_store_starts_empty()
    {
        File.WriteAllText(Main, "{oops");
        File.WriteAllText(Backup, "{oops too");

        var store = Open();

        Assert.Empty(store.Values);
        Assert.Equal("{oops", File.ReadAllText(Main + PrefsStore.DamagedSuffix));
        Assert.Equal("{oops too", File.ReadAllText(Backup + PrefsStore.DamagedSuffix));
        // Two files are damaged but one warning covers both.
        Assert.Contains("no usable backup", Assert.Single(_log.Warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void A_damaged_backup_without_a_main_file_is_kept_too()
    {
        File.WriteAllText(Backup, "{oops");

        Assert.Empty(Open().Values);
        Assert.Equal("{oops", File.ReadAllText(Backup + PrefsStore.DamagedSuffix));
        Assert.Single(_log.Warnings);
    }

    [Fact]
    public void An_earlier_damaged_copy_or_a_folder_in_its_place_is_never_overwritten()
    {
        // Takes the first name for a damaged copy with a folder and the next, ending in .2, with a
        // file, so the new copy has to move on to .3.
        Directory.CreateDirectory(Main + PrefsStore.DamagedSuffix);
        File.WriteAllText(Main + PrefsStore.DamagedSuffix + ".2", "older damage");
        File.WriteAllText(Main, "{new damage");

        Open().SetString("SavedGame", "after");

        Assert.Equal("{new damage", File.ReadAllText(Main + PrefsStore.DamagedSuffix + ".3"));
        Assert.Equal("older damage", File.ReadAllText(Main + PrefsStore.DamagedSuffix + ".2"));
        // A new store reads the value back, so saving still works after the damaged file was
        // moved.
        Assert.Equal("after", Open().GetString("SavedGame"));
    }

    [Fact]
    public void A_folder_where_the_store_belongs_is_set_aside_and_saving_works()
    {
        // A folder cannot be read or replaced like a file; it has to be moved away before the
        // first save can succeed.
        Directory.CreateDirectory(Main);

        Open().SetInt("IsFirstTime", 1);

        Assert.True(Directory.Exists(Main + PrefsStore.DamagedSuffix));
        Assert.Equal(1, Open().GetInt("IsFirstTime"));
    }

    /// <summary>
    /// Opening a pipe that nobody writes to blocks, and the device never runs out of bytes, so a
    /// store that tried to read either would hang.
    /// </summary>
    [Theory]
    [InlineData("a pipe")]
    [InlineData("a link to an endless device")]
    public void A_special_file_is_damage_and_never_read(string kind)
    {
        // Windows has neither mkfifo nor /dev/zero, so there the test passes without checking
        // anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        if (kind == "a pipe")
        {
            // Waits until the pipe exists, or the store might open before it and find no main
            // file.
            System.Diagnostics.Process.Start("mkfifo", Main)!.WaitForExit();
        }
        else
        {
            File.CreateSymbolicLink(Main, "/dev/zero");
        }
        File.WriteAllText(Backup, Good);

        Assert.Equal("good", Open().GetString("SavedGame"));
    }

    [Fact]
    public void A_byte_order_mark_is_accepted()
    {
        File.WriteAllBytes(Main, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Good)]);

        Assert.Equal("good", Open().GetString("SavedGame"));
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void A_value_of_an_unused_type_is_set_aside_and_written_back_while_the_rest_loads()
    {
        // Volume is not a whole number, Big is above the int limit of 2147483647 and Flags is a
        // list: three entries the store cannot use, hence three warnings.
        File.WriteAllText(Main, "{\"Volume\": 0.5, \"SavedGame\":\"good\", \"Big\": 99999999999, \"Flags\": [true]}");

        var store = Open();
        // Setting any value rewrites the whole file, which is when entries that were set aside
        // could get lost.
        store.SetInt("IsFirstTime", 0);

        Assert.Equal("good", store.GetString("SavedGame"));
        Assert.False(store.HasKey("Volume"));
        Assert.Equal(3, _log.Warnings.Count);
        var written = File.ReadAllText(Main);
        Assert.Contains("\"Volume\": 0.5", written, StringComparison.Ordinal);
        Assert.Contains("\"Big\": 99999999999", written, StringComparison.Ordinal);
        Assert.Contains("\"Flags\": [true]", written, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unwritable_backup_does_not_stop_the_save()
    {
        var store = Open();
        // Creates the main file first; the later saves then have something to back up.
        store.SetInt("eggs", 1);
        // A folder stands for a backup owned by another user: nothing can replace it.
        Directory.CreateDirectory(Backup);

        // Two saves meet the blocked backup, but it is reported once and the last value is still
        // written.
        store.SetInt("eggs", 6);
        store.SetInt("eggs", 7);

        Assert.Equal(7, Open().GetInt("eggs"));
        Assert.Contains("Could not keep the backup", Assert.Single(_log.Warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void Every_write_keeps_the_previous_file_as_the_backup()
    {
        var store = Open();
        store.SetInt("eggs", 1);
        store.SetInt("eggs", 2);
        store.SetInt("eggs", 3);

        // The backup is one write behind: after 1, 2 and 3 the main file holds 3 and the backup 2.
        Assert.Contains("\"eggs\": 2", File.ReadAllText(Backup), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void Two_stores_on_one_folder_never_share_a_temporary_file()
    {
        var first = Open();
        var second = Open();
        var names = new HashSet<string>();
        // Runs while the temporary file still has its own name, the one moment at which a test can
        // see it. One shared name would leave a single entry in the set.
        first.BeforeRename = () => names.UnionWith(Directory.GetFiles(_dir, "*.tmp"));
        second.BeforeRename = () => names.UnionWith(Directory.GetFiles(_dir, "*.tmp"));

        first.SetInt("a", 1);
        second.SetInt("b", 2);

        Assert.Equal(2, names.Count);
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void Temporary_files_of_a_killed_run_are_cleared_by_the_next_one_that_holds_the_folder()
    {
        File.WriteAllText(Main + ".0123.tmp", "half");
        using var held = DataDirectoryLock.Acquire(_dir);

        // Given the held lock, the store clears the leftover while it is being built; no value is
        // written here.
        using var store = new PrefsStore(_dir, _log, held);

        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }
}

/// <summary>
/// Checks that the folder lock refuses a second holder, even within one process, and can be taken
/// again after it is let go.
/// </summary>
public sealed class DataDirectoryLockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("eggventure-lock-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_second_holder_is_told_plainly_until_the_first_lets_go()
    {
        var first = DataDirectoryLock.Acquire(_dir);

        var refused = Assert.Throws<DataDirectoryException>(() => DataDirectoryLock.Acquire(_dir));
        Assert.Equal($"the game is already running with the data in {_dir}; close it first", refused.Message);

        first.Dispose();
        // Taking the lock again proves that it was released; disposing it at once leaves the
        // folder free to be deleted.
        DataDirectoryLock.Acquire(_dir).Dispose();
    }
}
