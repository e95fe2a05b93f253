namespace Eggventure.Engine.Storage;

/// <summary>
/// One running game per data directory: two games writing one store would undo each other's saves. The lock is a
/// file held open exclusively for the whole run; the system lets go of it when the program ends, however it ends.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "eggventure.lock";

    // What the runtime reports when another handle holds the file exclusively: the system's "would block" on Linux
    // and macOS (the lock is an flock there), a sharing violation on Windows.
    private static readonly int[] s_heldElsewhere = [11, 35, unchecked((int)0x80070020)];

    private readonly FileStream _held;

    private DataDirectoryLock(FileStream held, string? setAside)
    {
        _held = held;
        SetAside = setAside;
    }

    /// <summary>What stood where the lock goes (a folder, a link to nothing) and was moved aside, for the log; else null.</summary>
    public string? SetAside { get; }

    /// <summary>Creates the directory if needed and takes the lock.</summary>
    /// <exception cref="DataDirectoryException">The directory cannot be used, or another game holds it.</exception>
    public static DataDirectoryLock Acquire(string directory)
    {
        var path = Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
            var setAside = ClearWayFor(path);
            return new DataDirectoryLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), setAside);
        }
        catch (IOException e) when (s_heldElsewhere.Contains(e.HResult))
        {
            throw new DataDirectoryException($"the game is already running with the data in {directory}; close it first", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataDirectoryException($"cannot use {directory} as the data directory: {e.Message}", e);
        }
    }

    /// <summary>
    /// No game can be holding a lock that is a folder, a link to nothing, a pipe or a device, so it is moved aside
    /// (kept, as it may be someone's); when it cannot be, the player is told what to remove.
    /// </summary>
    private static string? ClearWayFor(string path)
    {
        var info = new FileInfo(path);
        var dangling = info.LinkTarget is not null && !info.Exists && !Directory.Exists(path);
        var problem = dangling ? "it is a link to nothing" : SafeFile.NotARegularFile(path);
        if (problem is null)
        {
            return null;
        }
        if (SafeFile.SetAside(path, out _) is { } kept)
        {
            return $"{path} could not be the lock ({problem}); it was moved to {kept}";
        }
        throw new DataDirectoryException($"{path} cannot be the game's lock file ({problem}); remove it and start the game again");
    }

    public void Dispose() => _held.Dispose();
}

/// <summary>The data directory cannot be used; the message is one line for the player.</summary>
public sealed class DataDirectoryException(string message, Exception? inner = null) : Exception(message, inner);
