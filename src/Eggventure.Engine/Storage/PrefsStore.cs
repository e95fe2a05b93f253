using System.Text;
using System.Text.Json;

namespace Eggventure.Engine.Storage;

/// <summary>
/// The persistent key-value store: one JSON object in <c>prefs.json</c> whose members are the keys, each a string
/// or an integer. Every change is written through at once, atomically: the new text goes to a temporary file that
/// is flushed to disk and then renamed over the old one, and the previous file is kept as <c>prefs.json.bak</c>.
/// A damaged file falls back to the backup with a warning; nothing is ever thrown at the game.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Logger _log;

    // While the main file is the damaged one, it must not replace the good backup on the next write.
    private bool _mainFileDamaged;

    /// <param name="directory">Folder of the file; null keeps the store in memory only.</param>
    public PrefsStore(string? directory, Logger log)
    {
        _log = log;
        FilePath = directory is null ? null : Path.Combine(directory, FileName);
        Load();
    }

    public string? FilePath { get; }

    /// <summary>Test seam: runs between writing the temporary file and renaming it into place.</summary>
    internal Action? BeforeRename { get; set; }

    public IReadOnlyDictionary<string, object> Values => _values;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var v) && v is string s ? s : fallback;

    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : fallback;

    public void SetString(string key, string value) => Set(key, value);

    public void SetInt(string key, int value) => Set(key, value);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            Flush();
        }
    }

    private void Set(string key, object value)
    {
        _values[key] = value;
        Flush();
    }

    /// <summary>Writes the store to disk now (a no-op for in-memory stores).</summary>
    public void Flush()
    {
        if (FilePath is null)
        {
            return;
        }
        try
        {
            WriteAtomically(FilePath, Serialize());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Warning, $"Could not write {FilePath}: {e.Message}");
        }
    }

    public string Serialize()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (key, value) in _values)
            {
                if (value is int i)
                {
                    json.WriteNumber(key, i);
                }
                else
                {
                    json.WriteString(key, (string)value);
                }
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void WriteAtomically(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + TempSuffix;
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        BeforeRename?.Invoke();
        if (File.Exists(path) && !_mainFileDamaged)
        {
            File.Copy(path, path + BackupSuffix, overwrite: true);
        }
        File.Move(temp, path, overwrite: true);
        _mainFileDamaged = false;
    }

    private void Load()
    {
        if (FilePath is null)
        {
            return;
        }
        if (TryRead(FilePath, out var values, out var problem))
        {
            Replace(values);
            return;
        }
        var backup = FilePath + BackupSuffix;
        if (problem is not null)
        {
            if (TryRead(backup, out var saved, out _))
            {
                _log.Write(LogLevel.Warning, $"{FilePath} is damaged ({problem}); using the backup {backup}.");
                Replace(saved);
                KeepDamagedCopy();
                return;
            }
            _log.Write(LogLevel.Warning, $"{FilePath} is damaged ({problem}) and there is no usable backup; starting with an empty store.");
            KeepDamagedCopy();
            return;
        }
        // No main file: a write may have stopped between keeping the backup and the rename.
        if (TryRead(backup, out var restored, out _))
        {
            _log.Write(LogLevel.Warning, $"{FilePath} is missing; restoring the backup {backup}.");
            Replace(restored);
        }
    }

    // The unreadable file is kept beside the store so that nothing the player had is lost for good.
    private void KeepDamagedCopy()
    {
        _mainFileDamaged = true;
        try
        {
            File.Copy(FilePath!, FilePath + ".damaged", overwrite: true);
        }
        catch (IOException)
        {
        }
    }

    private void Replace(Dictionary<string, object> values)
    {
        _values.Clear();
        foreach (var (k, v) in values)
        {
            _values[k] = v;
        }
    }

    /// <summary>Reads a store file. A missing file gives no values and no problem.</summary>
    private static bool TryRead(string path, out Dictionary<string, object> values, out string? problem)
    {
        values = new Dictionary<string, object>(StringComparer.Ordinal);
        problem = null;
        if (!File.Exists(path))
        {
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return false;
            }
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind == JsonValueKind.String)
                {
                    values[member.Name] = member.Value.GetString()!;
                }
                else if (member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var i))
                {
                    values[member.Name] = i;
                }
                else
                {
                    problem = $"key '{member.Name}' is neither a string nor an integer";
                    return false;
                }
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message.Split('\n')[0];
            return false;
        }
    }
}

/// <summary>Shortcuts for components.</summary>
public static class PlayerPrefs
{
    private static PrefsStore Store => GameRuntime.CurrentOrThrow.Prefs;
    public static bool HasKey(string key) => Store.HasKey(key);
    public static string GetString(string key, string fallback = "") => Store.GetString(key, fallback);
    public static int GetInt(string key, int fallback = 0) => Store.GetInt(key, fallback);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
}
