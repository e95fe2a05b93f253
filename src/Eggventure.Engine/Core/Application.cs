namespace Eggventure.Engine;

/// <summary>Facts about the running program that components may ask for.</summary>
public sealed class ApplicationInfo
{
    /// <summary>True in development builds; test ads and extra logging hang on it.</summary>
    public bool IsDevelopmentBuild { get; set; }

    /// <summary>A stable identifier of this installation, kept in the data directory.</summary>
    public string DeviceId { get; set; } = "unknown-device";

    /// <summary>Where the store, saves and log live; null for purely in-memory runs.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>The content folder (scenes, prefabs, sounds, pictures).</summary>
    public string ContentDirectory { get; set; } = "content";

    /// <summary>Set when something asked the program to end (quit button, window closed).</summary>
    public bool QuitRequested { get; internal set; }

    public int? ExitCode { get; internal set; }

    public void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode ??= exitCode;
    }

    public const string DeviceIdFileName = "device-id";
    private const int MaxDeviceIdBytes = 256;

    /// <summary>
    /// Reads the identifier from DIR/device-id, making one the first time. A file that cannot be read or written
    /// costs nothing but the identifier: this run gets a fresh one, with a warning.
    /// </summary>
    public static string LoadOrCreateDeviceId(string dataDirectory, Logger log)
    {
        var path = Path.Combine(dataDirectory, DeviceIdFileName);
        if (Storage.SafeFile.NotARegularFile(path) is { } notAFile)
        {
            var fresh = Guid.NewGuid().ToString("N");
            log.Warning($"Cannot read {path} ({notAFile}); this run uses the identifier {fresh}.");
            return fresh;
        }
        if (Storage.SafeFile.TryReadAll(path, MaxDeviceIdBytes, out var bytes, out var problem))
        {
            var text = System.Text.Encoding.UTF8.GetString(bytes).Trim();
            if (text.Length > 0)
            {
                return text;
            }
        }
        var id = Guid.NewGuid().ToString("N");
        if (problem is not null)
        {
            log.Warning($"Cannot read {path} ({problem}); this run uses the identifier {id}.");
            return id;
        }
        try
        {
            File.WriteAllText(path, id);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Cannot write {path} ({e.Message}); this run uses the identifier {id}.");
        }
        return id;
    }
}

/// <summary>Shortcuts for components.</summary>
public static class Application
{
    private static ApplicationInfo Info => GameRuntime.CurrentOrThrow.App;
    public static bool isDevelopmentBuild => Info.IsDevelopmentBuild;
    public static string deviceUniqueIdentifier => Info.DeviceId;
    public static void Quit(int exitCode = 0) => Info.Quit(exitCode);
}
