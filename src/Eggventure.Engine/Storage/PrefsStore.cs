using System.Text.Json;

namespace Eggventure.Engine.Storage;

/// <summary>
/// The persistent key-value store: one JSON object in <c>prefs.json</c> whose members are the keys, each a string
/// or an integer. Every change is written through at once, crash-safe: the new text goes to a temporary file of its
/// own that is flushed to disk, the previous file is kept as <c>prefs.json.bak</c>, the temporary file is renamed
/// over the old one and the directory is flushed. A damaged file is set aside and the backup used, with a warning;
/// nothing is ever thrown at the game.
/// </summary>
public sealed class PrefsStore : IDisposable
{
    public const string FileName = "prefs.json";
    public const string BackupSuffix = ".bak";
    public const string DamagedSuffix = SafeFile.DamagedSuffix;

    /// <summary>The game's own store stays far below this; a larger file is damage, not progress.</summary>
    public const long MaxFileBytes = 4 << 20;

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    // Members of a type the store does not use ("Volume": 0.5): written back as they were, so nothing is lost.
    private readonly Dictionary<string, string> _setAside = new(StringComparer.Ordinal);
    private readonly Logger _log;
    private readonly IDisposable? _directoryLock;

    // The bytes of the main file as it is on disk: what the backup is made of before the next write replaces it.
    private byte[]? _onDisk;
    private bool _backupWarned;

    /// <param name="directory">Folder of the file; null keeps the store in memory only.</param>
    /// <param name="directoryLock">Held for the store's lifetime and released by <see cref="Dispose"/>.</param>
    public PrefsStore(string? directory, Logger log, IDisposable? directoryLock = null)
    {
        _log = log;
        _directoryLock = directoryLock;
        FilePath = directory is null ? null : Path.Combine(directory, FileName);
        if (directory is not null && directoryLock is not null)
        {
            RemoveStaleTemporaryFiles(directory);
        }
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
        _setAside.Remove(key);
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
            WriteAtomically(FilePath, SerializeBytes());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Warning, $"Could not write {FilePath}: {e.Message}");
        }
    }

    public string Serialize() => System.Text.Encoding.UTF8.GetString(SerializeBytes());

    private byte[] SerializeBytes()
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
            foreach (var (key, raw) in _setAside)
            {
                json.WritePropertyName(key);
                json.WriteRawValue(raw, skipInputValidation: true);
            }
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Releases the data directory's lock, after a last write.</summary>
    public void Dispose()
    {
        Flush();
        _directoryLock?.Dispose();
    }

    // The main save must never depend on the backup: the backup is kept on a best-effort basis first, then the new
    // file takes the main name in one rename.
    private void WriteAtomically(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = SafeFile.TemporaryNameFor(path);
        try
        {
            SafeFile.WriteDurably(temp, bytes);
            BeforeRename?.Invoke();
            KeepBackup(path);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            SafeFile.TryDelete(temp);
            throw;
        }
        _onDisk = bytes;
        SafeFile.FlushDirectory(Path.GetDirectoryName(path)!);
    }

    private void KeepBackup(string path)
    {
        if (_onDisk is null)
        {
            return;
        }
        var backup = path + BackupSuffix;
        var temp = SafeFile.TemporaryNameFor(backup);
        try
        {
            SafeFile.WriteDurably(temp, _onDisk);
            File.Move(temp, backup, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SafeFile.TryDelete(temp);
            if (!_backupWarned)
            {
                _backupWarned = true;
                _log.Write(LogLevel.Warning, $"Could not keep the backup {backup} ({e.Message}); saving goes on without it.");
            }
        }
    }

    private void Load()
    {
        if (FilePath is null)
        {
            return;
        }
        var main = StoreFileReader.Read(FilePath);
        if (main.Values is not null)
        {
            Take(main, FilePath);
            return;
        }
        var backupPath = FilePath + BackupSuffix;
        var backup = StoreFileReader.Read(backupPath);
        if (main.Problem is null)
        {
            // No main file: a write may have stopped between keeping the backup and the rename.
            if (backup.Values is not null)
            {
                _log.Write(LogLevel.Warning, $"{FilePath} is missing; restoring the backup {backupPath}.");
                Take(backup, backupPath);
            }
            else if (backup.Problem is not null)
            {
                _log.Write(LogLevel.Warning, $"{FilePath} is missing and the backup is damaged ({backup.Problem}); starting with an empty store.{KeptNote(SetAside(backupPath))}");
            }
            return;
        }
        var kept = SetAside(FilePath);
        if (backup.Values is not null)
        {
            _log.Write(LogLevel.Warning, $"{FilePath} is damaged ({main.Problem}); using the backup {backupPath}.{KeptNote(kept)}");
            Take(backup, backupPath);
            return;
        }
        var keptBackup = backup.Problem is null ? null : SetAside(backupPath);
        _log.Write(LogLevel.Warning, $"{FilePath} is damaged ({main.Problem}) and there is no usable backup; starting with an empty store.{KeptNote(kept)}{KeptNote(keptBackup)}");
    }

    private void Take(StoreFileReader.Result read, string path)
    {
        foreach (var (k, v) in read.Values!)
        {
            _values[k] = v;
        }
        foreach (var (k, raw) in read.SetAside)
        {
            _setAside[k] = raw;
            _log.Write(LogLevel.Warning, $"{path}: key '{k}' holds {Shorten(raw)}, neither a text nor a whole number; it stays in the file as it is, unused.");
        }
        // Only the main file is the one on disk under the main name; a restored backup is written there at the next save.
        _onDisk = path == FilePath ? read.Bytes : null;
    }

    private static string KeptNote(string? kept) => kept is null ? "" : $" The damaged file is kept as {kept}.";

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..37] + "...";

    /// <summary>
    /// Moves a damaged file out of the way under a name of its own, so the next save can take its place and it can
    /// still be recovered by hand. Earlier damaged copies are never overwritten.
    /// </summary>
    private string? SetAside(string path)
    {
        var target = SafeFile.SetAside(path, out var problem);
        if (problem is not null)
        {
            _log.Write(LogLevel.Warning, problem);
        }
        return target;
    }

    private static void RemoveStaleTemporaryFiles(string directory) => SafeFile.RemoveStaleTemporaryFiles(directory, FileName);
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
