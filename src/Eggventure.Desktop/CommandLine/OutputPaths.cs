using Eggventure.Engine.Storage;

namespace Eggventure.Desktop.CommandLine;

/// <summary>
/// Checks the paths the options name before anything runs, so that a typo in --dump-state is reported at once and
/// not after an hour of play.
/// </summary>
public static class OutputPaths
{
    /// <summary>One line saying what is wrong with a path option, or null when they can all be used.</summary>
    public static string? FindProblem(Options options)
    {
        if (ProblemWithFolder(options.ResolveDataDirectory()) is { } dataProblem)
        {
            return $"--data-dir: {dataProblem}";
        }
        if (options.CloudDirectory is { } cloud && ProblemWithCloudFolder(cloud) is { } cloudProblem)
        {
            return $"--cloud-dir {cloud}: {cloudProblem}";
        }
        // The recorder opens its file at once and says itself what is wrong with it; only a pipe would hold it up.
        if (options.RecordFile is { } record && SafeFile.NotARegularFile(record) is { } recordProblem)
        {
            return $"--record {record}: {recordProblem}";
        }
        foreach (var (name, path) in new[] { ("--dump-state", options.DumpStateFile), ("--screenshot", options.ScreenshotFile) })
        {
            if (path is not null && ProblemWithFile(path) is { } problem)
            {
                return $"{name} {path}: {problem}";
            }
        }
        return null;
    }

    private static string? ProblemWithFolder(string folder)
    {
        if (File.Exists(folder))
        {
            return $"{folder} is a file, not a folder";
        }
        return FileInTheWay(folder) is { } file ? $"{file} is a file, not a folder" : null;
    }

    /// <summary>The cloud folder is made if need be, and must take a file: the first save goes there.</summary>
    private static string? ProblemWithCloudFolder(string folder)
    {
        string full;
        try
        {
            full = Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "not a usable path";
        }
        if (ProblemWithFolder(full) is { } problem)
        {
            return problem;
        }
        var probe = SafeFile.TemporaryNameFor(Path.Combine(full, "write-test"));
        try
        {
            Directory.CreateDirectory(full);
            SafeFile.WriteDurably(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SafeFile.TryDelete(probe);
            return $"cannot write there ({e.Message})";
        }
    }

    private static string? ProblemWithFile(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "not a usable path";
        }
        if (Directory.Exists(full))
        {
            return "it is a folder";
        }
        if (SafeFile.NotARegularFile(full) is { } notAFile)
        {
            return notAFile;
        }
        if (FileInTheWay(Path.GetDirectoryName(full)!) is { } file)
        {
            return $"{file} is a file, not a folder";
        }
        return ProblemWriting(full);
    }

    /// <summary>The nearest existing ancestor of <paramref name="folder"/>, when it is a file.</summary>
    private static string? FileInTheWay(string folder)
    {
        for (var current = Path.GetFullPath(folder); !string.IsNullOrEmpty(current); current = Path.GetDirectoryName(current))
        {
            if (Directory.Exists(current))
            {
                return null;
            }
            if (File.Exists(current))
            {
                return current;
            }
        }
        return null;
    }

    // Opening for writing without truncating tells exactly whether the end of the run can write there.
    private static string? ProblemWriting(string full)
    {
        var existed = File.Exists(full);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            if (!existed)
            {
                File.Delete(full);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot write there ({e.Message})";
        }
    }
}
