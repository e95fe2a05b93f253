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

    private DataDirectoryLock(FileStream held) => _held = held;

    /// <summary>Creates the directory if needed and takes the lock.</summary>
    /// <exception cref="DataDirectoryException">The directory cannot be used, or another game holds it.</exception>
    public static DataDirectoryLock Acquire(string directory)
    {
        var path = Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
            return new DataDirectoryLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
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

    public void Dispose() => _held.Dispose();
}

/// <summary>The data directory cannot be used; the message is one line for the player.</summary>
public sealed class DataDirectoryException(string message, Exception? inner = null) : Exception(message, inner);
