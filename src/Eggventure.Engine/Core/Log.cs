namespace Eggventure.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// Information and warning lines, written to standard error and the log file of the data directory.
/// Warnings are also kept in memory so a run can report them (the state dump lists them).
/// </summary>
public sealed class Logger : IDisposable
{
    private readonly object _gate = new();
    private readonly List<string> _warnings = new();
    private StreamWriter? _file;
    private string? _path;
    private long _fileBytes;
    private bool _rollOverFailed;

    public bool WriteToStandardError { get; set; } = true;

    /// <summary>
    /// Past this size the log file is moved to <c>.old</c> (replacing the one there) and a new one begun, also in
    /// the middle of a run: thousands of warnings must not fill the disk.
    /// </summary>
    public long MaxFileBytes { get; set; } = long.MaxValue;

    public IReadOnlyList<string> Warnings
    {
        get
        {
            lock (_gate)
            {
                return _warnings.ToArray();
            }
        }
    }

    /// <summary>
    /// Also appends every line to this file (created if missing). A log that cannot be written costs the game
    /// nothing: it says so once on standard error and plays on.
    /// </summary>
    public bool OpenFile(string path)
    {
        if (Storage.SafeFile.NotARegularFile(path, deviceAllowed: true) is { } notAFile)
        {
            Write(LogLevel.Warning, $"Cannot write the log file {path} ({notAFile}); playing on without it.");
            return false;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _fileBytes = stream.Length;
            _file = new StreamWriter(stream) { AutoFlush = true };
            _path = path;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write(LogLevel.Warning, $"Cannot write the log file {path} ({e.Message}); playing on without it.");
            return false;
        }
    }

    public void Write(LogLevel level, string message) => Write(level, message, fileDetail: null);

    /// <summary>
    /// Writes one line; <paramref name="fileDetail"/> (a stack trace, say) goes to the log file only, so the player
    /// sees one line on standard error.
    /// </summary>
    public void Write(LogLevel level, string message, string? fileDetail) => Write(level, message, fileDetail, WriteToStandardError);

    /// <summary>For a line the program shows the player in its own words: the log file gets it with its detail.</summary>
    public void WriteToFileOnly(LogLevel level, string message, string? fileDetail) => Write(level, message, fileDetail, echo: false);

    private void Write(LogLevel level, string message, string? fileDetail, bool echo)
    {
        var line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{level.ToString().ToLowerInvariant()}] {message}";
        lock (_gate)
        {
            if (level >= LogLevel.Warning)
            {
                _warnings.Add(message);
            }
            if (echo)
            {
                Console.Error.WriteLine(line);
            }
            WriteToFile(fileDetail is null ? line : $"{line}\n{fileDetail}");
        }
    }

    // A full disk or a vanished log must not stop the game: the file is dropped with one warning.
    private void WriteToFile(string text)
    {
        if (_file is null)
        {
            return;
        }
        try
        {
            _file.WriteLine(text);
            _fileBytes += System.Text.Encoding.UTF8.GetByteCount(text) + 1;
            if (_fileBytes > MaxFileBytes && !_rollOverFailed)
            {
                RollOver();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            DropFile();
            var message = $"The log file stopped taking lines ({e.Message}); playing on without it.";
            _warnings.Add(message);
            if (WriteToStandardError)
            {
                Console.Error.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [warning] {message}");
            }
        }
    }

    /// <summary>The full log becomes <c>.old</c> and a new one is begun; a log that will not move keeps growing, with one warning.</summary>
    private void RollOver()
    {
        var path = _path!;
        DropFile();
        try
        {
            File.Move(path, path + ".old", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _rollOverFailed = true;
            _warnings.Add($"Cannot roll the log file {path} over ({e.Message}); it keeps growing.");
        }
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _fileBytes = stream.Length;
        _file = new StreamWriter(stream) { AutoFlush = true };
    }

    private void DropFile()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // Closing flushes, and a full disk refuses that flush too; the handle is released all the same.
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Dispose()
    {
        lock (_gate)
        {
            DropFile();
        }
    }
}

/// <summary>Shortcuts to the current runtime's logger; safe to call with no runtime (then only standard error).</summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    private static void Write(LogLevel level, string message)
    {
        if (GameRuntime.Current is { } runtime)
        {
            runtime.Logger.Write(level, message);
        }
        else
        {
            Console.Error.WriteLine($"[{level.ToString().ToLowerInvariant()}] {message}");
        }
    }
}
