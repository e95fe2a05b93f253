/*
 * Checks that the preference store keeps its values on disk and survives a broken write or a
 * damaged file. A restart is imitated by opening a second store on the same temporary directory,
 * without closing the first, so a value must be on disk when its Set call returns. xUnit creates a
 * new instance of the class per test, which gives each test its own directory.
 */
using Eggventure.Engine;
using Eggventure.Engine.Storage;

namespace Eggventure.Tests.Engine;

public sealed class PrefsStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("eggventure-prefs-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private PrefsStore Open(Logger? log = null) => new(_dir, log ?? new Logger { WriteToStandardError = false });

    [Fact]
    public void Values_survive_a_restart_as_one_json_object_of_strings_and_integers()
    {
        var store = Open();
        // The value itself contains quotes and braces, so it only comes back equal if the store
        // escapes it properly inside its own JSON.
        store.SetString("SavedGame", "{\"QRN_Key\":[]}");
        store.SetInt("IsFirstTime", 1);

        var reopened = Open();
        Assert.Equal("{\"QRN_Key\":[]}", reopened.GetString("SavedGame"));
        Assert.Equal(1, reopened.GetInt("IsFirstTime"));
        var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, PrefsStore.FileName)));
        Assert.Equal(System.Text.Json.JsonValueKind.Number, json.RootElement.GetProperty("IsFirstTime").ValueKind);
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_leaves_the_previous_file_readable()
    {
        var log = new Logger { WriteToStandardError = false };
        var store = Open(log);
        store.SetInt("level", 3);
        // Fails the second save just before the rename. SetInt must swallow the exception and log
        // it, and the file must still hold 3, not 4.
        store.BeforeRename = () => throw new IOException("power cut");
        store.SetInt("level", 4);

        Assert.Contains(log.Warnings, w => w.Contains("power cut", StringComparison.Ordinal));
        Assert.Equal(3, Open().GetInt("level"));
    }

    [Fact]
    public void A_damaged_file_falls_back_to_the_backup_with_a_warning()
    {
        var store = Open();
        store.SetInt("level", 3);
        // This second save matters: it leaves the first one, with level 3, behind as the backup
        // that the reopened store reads.
        store.SetInt("eggs", 12);
        File.WriteAllText(Path.Combine(_dir, PrefsStore.FileName), "{\"level\": 3, \"eg");

        var log = new Logger { WriteToStandardError = false };
        var reopened = Open(log);
        Assert.Equal(3, reopened.GetInt("level"));
        Assert.Single(log.Warnings);
        // The unreadable file is kept under a new name instead of being lost.
        Assert.True(File.Exists(Path.Combine(_dir, PrefsStore.FileName + ".damaged")));
    }
}
