using System.Runtime.InteropServices;

namespace Eggventure.Engine.Storage;

/// <summary>
/// Reading and writing the small files the game keeps, in ways that cannot hang or flood memory: only files with
/// content are opened (a pipe or a device reports no length, and opening a pipe waits for a writer for ever), and
/// no more than a limit is read.
/// </summary>
public static class SafeFile
{

    /// <summary>
    /// Reads at most <paramref name="maxBytes"/> bytes. Gives false with no problem when nothing is there, and false
    /// with a short reason when something is there that is not a readable file of that size.
    /// </summary>
    public static bool TryReadAll(string path, long maxBytes, out byte[] bytes, out string? problem)
    {
        bytes = [];
        problem = null;
        try
        {
            if (Directory.Exists(path))
            {
                problem = "it is a folder, not a file";
                return false;
            }
            var info = Target(new FileInfo(path));
            if (!info.Exists)
            {
                return false;
            }
            if (info.Length > maxBytes)
            {
                problem = $"it is larger than {Size(maxBytes)}";
                return false;
            }
            bytes = info.Length == 0 ? [] : ReadAtMost(path, maxBytes, ref problem);
            return problem is null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Null when nothing is at <paramref name="path"/> or it is a regular file; otherwise why not, in a few words.
    /// Checked before a file is opened: opening a pipe waits for the other end for ever, and a device never ends.
    /// <paramref name="deviceAllowed"/> lets a device through for a file only ever written (a log sent to
    /// /dev/null), where nothing waits or runs on; a pipe or socket never is.
    /// </summary>
    public static string? NotARegularFile(string path, bool deviceAllowed = false)
    {
        try
        {
            if (Directory.Exists(path))
            {
                return "it is a folder, not a file";
            }
            var info = new FileInfo(path);
            if (!info.Exists || OperatingSystem.IsWindows() || Target(info).Length > 0)
            {
                return null;
            }
            return Kind(path) switch
            {
                Special.PipeOrSocket => "it is a pipe, socket or device, not a regular file",
                Special.Device when !deviceAllowed => "it is a pipe, socket or device, not a regular file",
                _ => null,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    // Pipes, sockets and devices report no length, as an empty file does. Opened without waiting, a pipe or socket
    // cannot seek, and a device that can (/dev/zero) gives bytes where an empty file has none.
    private enum Special
    {
        None,
        PipeOrSocket,
        Device,
    }

    private static Special Kind(string path)
    {
        var fd = Native.open(path, Native.ReadOnly | Native.NonBlocking);
        if (fd < 0)
        {
            return Special.None;
        }
        try
        {
            if (Native.lseek(fd, 0, Native.SeekEnd) < 0)
            {
                return Special.PipeOrSocket;
            }
            var one = new byte[1];
            return Native.read(fd, one, 1) > 0 ? Special.Device : Special.None;
        }
        finally
        {
            Native.close(fd);
        }
    }

    /// <summary>Writes the bytes to a new or emptied file and waits until they are on the disk.</summary>
    public static void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Makes a rename inside <paramref name="directory"/> survive a power loss: the directory's own entry list is
    /// flushed too. Best effort: a file system that cannot flush a directory keeps its usual guarantees.
    /// </summary>
    public static void FlushDirectory(string directory)
    {
        if (OperatingSystem.IsWindows())
        {
            // NTFS journals its metadata; a rename there is already durable once it returns.
            return;
        }
        var fd = Native.open(directory, Native.ReadOnly);
        if (fd < 0)
        {
            return;
        }
        Native.fsync(fd);
        Native.close(fd);
    }

    /// <summary>
    /// Puts <paramref name="bytes"/> in place of the file at <paramref name="path"/> so that a crash at any moment
    /// leaves the old file or the new one whole: a temporary file of its own, flushed, renamed over the old one,
    /// then the folder flushed.
    /// </summary>
    public static void ReplaceDurably(string path, ReadOnlySpan<byte> bytes)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(directory);
        var temp = TemporaryNameFor(path);
        try
        {
            WriteDurably(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FlushDirectory(directory);
    }

    /// <summary>Temporary files of a run that was killed mid-write; call only while the data directory is locked, when none is in use.</summary>
    public static void RemoveStaleTemporaryFiles(string directory, string fileName)
    {
        try
        {
            foreach (var stale in Directory.EnumerateFiles(directory, fileName + "*.tmp"))
            {
                TryDelete(stale);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>A unique name beside <paramref name="path"/>, so two writers never share a temporary file.</summary>
    public static string TemporaryNameFor(string path) => $"{path}.{Guid.NewGuid():N}.tmp";

    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless; the next start clears it away.
        }
    }

    public const string DamagedSuffix = ".damaged";
    private const int MaxDamagedCopies = 100;

    /// <summary>
    /// Moves a damaged file (or whatever stands in its place) out of the way under a name of its own, so the next
    /// write can take its place and it can still be recovered by hand: <c>.damaged</c>, then <c>.damaged.2</c>, …;
    /// an earlier damaged copy is never overwritten. Gives the new name, or null with the reason it could not move.
    /// </summary>
    public static string? SetAside(string path, out string? problem)
    {
        problem = null;
        for (var n = 1; n <= MaxDamagedCopies; n++)
        {
            var target = n == 1 ? path + DamagedSuffix : $"{path}{DamagedSuffix}.{n}";
            if (File.Exists(target) || Directory.Exists(target) || new FileInfo(target).LinkTarget is not null)
            {
                continue;
            }
            try
            {
                if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null)
                {
                    Directory.Move(path, target);
                }
                else
                {
                    File.Move(path, target);
                }
                return target;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"Could not set the damaged {path} aside as {target}: {e.Message}";
                return null;
            }
        }
        problem = $"Could not set the damaged {path} aside: {MaxDamagedCopies} damaged copies are there already";
        return null;
    }

    public static string Size(long bytes) => bytes >= 1 << 20 ? $"{bytes >> 20} MB" : $"{bytes >> 10} KB";

    private static FileInfo Target(FileInfo info) =>
        info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target ? target : info;

    private static byte[] ReadAtMost(string path, long maxBytes, ref string? problem)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > maxBytes)
            {
                problem = $"it is larger than {Size(maxBytes)}";
                return [];
            }
        }
        return buffer.ToArray();
    }

    private static class Native
    {
        public const int ReadOnly = 0;
        public const int SeekEnd = 2;

        public static int NonBlocking => OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 0x4 : 0x800;

        [DllImport("libc", SetLastError = true)]
        public static extern long lseek(int fd, long offset, int whence);

        [DllImport("libc", SetLastError = true)]
        public static extern nint read(int fd, byte[] buffer, nint count);

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc")]
        public static extern int close(int fd);
    }
}
