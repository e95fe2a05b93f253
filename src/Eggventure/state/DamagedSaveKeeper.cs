using System.Security.Cryptography;
using System.Text;
using Eggventure.Engine;
using Eggventure.Engine.Storage;

namespace Eggventure.State;

/// <summary>
/// Keeps a save string that could not be read, so it can be recovered by hand. A small one stays in the store under
/// "SavedGame.damaged"; a large one would make every later save rewrite it, so it goes into a file beside the store.
/// </summary>
internal static class DamagedSaveKeeper
{
    public const string DamagedSaveKey = "SavedGame.damaged";
    public const string FilePrefix = "SavedGame.damaged-";

    /// <summary>The game's own save string is under a hundred characters; this much is generous room for by-hand edits.</summary>
    public const int MaxTextInStore = 64 * 1024;

    /// <summary>Keeps <paramref name="text"/> and says where, as the end of a warning sentence.</summary>
    public static string keep(string text)
    {
        if (text.Length > MaxTextInStore && tryWriteBesideStore(text, out var path))
        {
            return $"The unreadable text is kept in the file {path} until it is recovered.";
        }
        PlayerPrefs.SetString(DamagedSaveKey, text);
        return $"The unreadable text is kept under \"{DamagedSaveKey}\" until it is recovered.";
    }

    /// <summary>A large damaged text an earlier version left in the store moves out into its file.</summary>
    public static void moveLargeOutOfStore()
    {
        var text = PlayerPrefs.GetString(DamagedSaveKey);
        if (text.Length > MaxTextInStore && tryWriteBesideStore(text, out var path))
        {
            GameRuntime.CurrentOrThrow.Prefs.DeleteKey(DamagedSaveKey);
            Log.Warning($"The damaged saved game kept under \"{DamagedSaveKey}\" was large; it now is the file {path}.");
        }
    }

    // Named by its content, so the same damaged text found at every start is written once.
    private static bool tryWriteBesideStore(string text, out string path)
    {
        path = "";
        if (GameRuntime.Current?.App.DataDirectory is not { } directory)
        {
            return false;
        }
        var bytes = Encoding.UTF8.GetBytes(text);
        path = Path.Combine(directory, FilePrefix + Convert.ToHexStringLower(SHA256.HashData(bytes))[..16] + ".txt");
        if (File.Exists(path))
        {
            return true;
        }
        var temp = SafeFile.TemporaryNameFor(path);
        try
        {
            SafeFile.WriteDurably(temp, bytes);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SafeFile.TryDelete(temp);
            Log.Warning($"Cannot write {path} ({e.Message}); the damaged saved game stays in the store.");
            return false;
        }
    }
}
