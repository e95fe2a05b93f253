using System.Globalization;
using System.Text.Json;
using Eggventure.Engine.Storage;

namespace Eggventure.Platform;

/// <summary>One version of a saved game in the cloud folder; <see cref="Data"/> is null when it cannot be read.</summary>
internal sealed record CloudVersion(int Number, IReadOnlyList<int> Parents, string Device, byte[]? Data);

/// <summary>The player the cloud folder belongs to.</summary>
internal sealed record CloudPlayer(string Id, string Name);

/// <summary>The player's progress on one achievement, as the cloud folder keeps it.</summary>
internal sealed record AchievementRecord(double Progress, DateTimeOffset? UnlockedAt);

/// <summary>
/// The desktop games service's cloud: a folder that several installations of the game may share, even while they
/// run at the same time. A saved game is a folder of versions, one file each, never rewritten: a commit adds a
/// version that names the version it was based on, so two installations that both wrote since they last read
/// leave two latest versions, and the next open sees the conflict. Every file is written the way the store writes
/// its own (a temporary file flushed to disk, renamed into place, the folder flushed), so a killed game leaves each
/// file whole or not there; a lock file makes the read-then-write steps (numbering a version, raising an
/// achievement) take turns between the games that share the folder.
/// </summary>
internal sealed class CloudFolder(string path)
{
    public const string PlayerFileName = "player.json";
    public const string AchievementsFileName = "achievements.json";
    public const string LockFileName = "cloud.lock";
    public const string SavesFolderName = "saves";

    /// <summary>Progress at which an achievement is unlocked.</summary>
    public const double AchievementComplete = 100.0;

    private const string VersionPrefix = "v";
    private const string VersionSuffix = ".json";
    private const string NumberFormat = "D8";

    /// <summary>Versions that are no longer a latest one are kept this many, newest first, for recovery by hand.</summary>
    private const int KeptOlderVersions = 8;

    /// <summary>The game's files here are a few hundred bytes; anything this large is damage.</summary>
    private const long MaxFileBytes = 1 << 20;

    // What the runtime reports when another handle holds the lock file: "would block" on Linux and macOS (an
    // flock), a sharing violation on Windows. Another game holds it for a few milliseconds at a time.
    private static readonly int[] s_heldElsewhere = [11, 35, unchecked((int)0x80070020)];
    private const int LockAttempts = 300;
    private static readonly TimeSpan LockRetryDelay = TimeSpan.FromMilliseconds(10);

    public string Path { get; } = System.IO.Path.GetFullPath(path);

    /// <summary>Creates the folder if needed and proves it can be written.</summary>
    /// <exception cref="IOException">The folder cannot be made, locked or written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public void EnsureUsable()
    {
        using (Lock())
        {
        }
    }

    /// <summary>The folder's player, made (named <paramref name="name"/>) the first time anyone signs in here.</summary>
    public CloudPlayer LoadOrCreatePlayer(string name)
    {
        using (Lock())
        {
            var file = Combine(PlayerFileName);
            if (ReadJson(file) is { } json && Text(json, "id") is { Length: > 0 } id)
            {
                return new CloudPlayer(id, Text(json, "name") ?? name);
            }
            var player = new CloudPlayer(Guid.NewGuid().ToString("N"), name);
            WriteFile(file, Json(w =>
            {
                w.WriteString("id", player.Id);
                w.WriteString("name", player.Name);
            }), replace: true);
            return player;
        }
    }

    // ---- saved games --------------------------------------------------------------------------------------

    /// <summary>The versions no other version was based on, oldest first: one, or none before the first commit, unless two games wrote apart.</summary>
    public IReadOnlyList<CloudVersion> LatestVersions(string name) => Latest(ReadVersions(name));

    /// <summary>The version numbered <paramref name="number"/>, or null when it is gone.</summary>
    public CloudVersion? ReadVersion(string name, int number)
    {
        var file = VersionFile(name, number);
        return File.Exists(file) ? ReadVersionFile(file, number) : null;
    }

    /// <summary>Adds a version based on <paramref name="parents"/> and gives its number.</summary>
    public int AddVersion(string name, IReadOnlyList<int> parents, string device, byte[]? data, DateTimeOffset now)
    {
        using (Lock())
        {
            var folder = SavedGameFolder(name);
            Directory.CreateDirectory(folder);
            RemoveTemporaryFiles(folder);
            var versions = ReadVersions(name);
            var number = versions.Count == 0 ? 1 : versions[^1].Number + 1;
            WriteFile(VersionFile(name, number), Json(w =>
            {
                w.WriteStartArray("parents");
                foreach (var parent in parents)
                {
                    w.WriteNumberValue(parent);
                }
                w.WriteEndArray();
                w.WriteString("device", device);
                w.WriteString("written", now.UtcDateTime.ToString("O", CultureInfo.InvariantCulture));
                if (data is null)
                {
                    w.WriteNull("data");
                }
                else
                {
                    w.WriteBase64String("data", data);
                }
            }), replace: false);
            versions.Add(new CloudVersion(number, parents, device, data));
            RemoveOldVersions(name, versions);
            return number;
        }
    }

    private List<CloudVersion> ReadVersions(string name)
    {
        var versions = new List<CloudVersion>();
        var folder = SavedGameFolder(name);
        if (!Directory.Exists(folder))
        {
            return versions;
        }
        foreach (var file in Directory.EnumerateFiles(folder, VersionPrefix + "*" + VersionSuffix))
        {
            if (NumberOf(file) is { } number)
            {
                versions.Add(ReadVersionFile(file, number));
            }
        }
        versions.Sort(static (a, b) => a.Number.CompareTo(b.Number));
        return versions;
    }

    private static List<CloudVersion> Latest(List<CloudVersion> versions)
    {
        var based = new HashSet<int>();
        foreach (var version in versions)
        {
            based.UnionWith(version.Parents);
        }
        return versions.FindAll(v => !based.Contains(v.Number));
    }

    /// <summary>A version file that does not read is still a version: one whose data is absent and whose parents are unknown.</summary>
    private static CloudVersion ReadVersionFile(string file, int number)
    {
        if (ReadJson(file) is not { } json)
        {
            return new CloudVersion(number, [], "", null);
        }
        var parents = new List<int>();
        if (json.TryGetProperty("parents", out var list) && list.ValueKind == JsonValueKind.Array)
        {
            foreach (var parent in list.EnumerateArray())
            {
                if (parent.TryGetInt32(out var p))
                {
                    parents.Add(p);
                }
            }
        }
        return new CloudVersion(number, parents, Text(json, "device") ?? "", DataOf(json));
    }

    private static byte[]? DataOf(JsonElement json) =>
        json.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.String && data.TryGetBytesFromBase64(out var bytes)
            ? bytes
            : null;

    private void RemoveOldVersions(string name, List<CloudVersion> versions)
    {
        var latest = Latest(versions);
        var kept = 0;
        for (var i = versions.Count - 1; i >= 0; i--)
        {
            if (!latest.Contains(versions[i]) && ++kept > KeptOlderVersions)
            {
                SafeFile.TryDelete(VersionFile(name, versions[i].Number));
            }
        }
    }

    // Every write here happens under the lock, so with the lock held no other game is halfway through one.
    private static void RemoveTemporaryFiles(string folder)
    {
        foreach (var stale in Directory.EnumerateFiles(folder, "*.tmp"))
        {
            SafeFile.TryDelete(stale);
        }
    }

    private string SavedGameFolder(string name)
    {
        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-')
            {
                throw new IOException($"'{name}' cannot name a saved game here: only letters, digits, '_' and '-'");
            }
        }
        return name.Length == 0 ? throw new IOException("a saved game needs a name") : Combine(SavesFolderName, name);
    }

    private string VersionFile(string name, int number) =>
        System.IO.Path.Combine(SavedGameFolder(name), VersionPrefix + number.ToString(NumberFormat, CultureInfo.InvariantCulture) + VersionSuffix);

    private static int? NumberOf(string file)
    {
        var stem = System.IO.Path.GetFileNameWithoutExtension(file)[VersionPrefix.Length..];
        return int.TryParse(stem, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;
    }

    // ---- achievements -------------------------------------------------------------------------------------

    /// <summary>The player's progress by achievement identifier; a damaged file reads as no progress.</summary>
    public Dictionary<string, AchievementRecord> ReadAchievements()
    {
        var records = new Dictionary<string, AchievementRecord>(StringComparer.Ordinal);
        if (ReadJson(Combine(AchievementsFileName)) is not { } json || !json.TryGetProperty("achievements", out var all)
            || all.ValueKind != JsonValueKind.Object)
        {
            return records;
        }
        foreach (var achievement in all.EnumerateObject())
        {
            if (RecordOf(achievement.Value) is { } record)
            {
                records[achievement.Name] = record;
            }
        }
        return records;
    }

    private static AchievementRecord? RecordOf(JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty("progress", out var p) || !p.TryGetDouble(out var progress))
        {
            return null;
        }
        DateTimeOffset? unlocked = Text(json, "unlocked") is { } text
            && DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var at) ? at : null;
        return new AchievementRecord(progress, unlocked);
    }

    /// <summary>
    /// Raises the progress on an achievement to <paramref name="progress"/> (never lowers it); at 100 it is unlocked,
    /// once. True when this call unlocked it.
    /// </summary>
    public bool RaiseProgress(string id, double progress, DateTimeOffset now)
    {
        using (Lock())
        {
            var records = ReadAchievements();
            var before = records.GetValueOrDefault(id) ?? new AchievementRecord(0, null);
            var after = new AchievementRecord(Math.Max(before.Progress, progress),
                before.UnlockedAt ?? (progress >= AchievementComplete ? now : null));
            if (after == before)
            {
                return false;
            }
            records[id] = after;
            WriteAchievements(records);
            return before.UnlockedAt is null && after.UnlockedAt is not null;
        }
    }

    private void WriteAchievements(Dictionary<string, AchievementRecord> records) =>
        WriteFile(Combine(AchievementsFileName), Json(w =>
        {
            w.WriteStartObject("achievements");
            foreach (var (id, record) in records)
            {
                w.WriteStartObject(id);
                w.WriteNumber("progress", record.Progress);
                if (record.UnlockedAt is { } at)
                {
                    w.WriteString("unlocked", at.UtcDateTime.ToString("O", CultureInfo.InvariantCulture));
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }), replace: true);

    // ---- files --------------------------------------------------------------------------------------------

    private string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    private FileStream Lock()
    {
        Directory.CreateDirectory(Path);
        var lockFile = Combine(LockFileName);
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return new FileStream(lockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException e) when (attempt < LockAttempts && s_heldElsewhere.Contains(e.HResult))
            {
                Thread.Sleep(LockRetryDelay);
            }
        }
    }

    private static void WriteFile(string target, byte[] bytes, bool replace)
    {
        var temp = SafeFile.TemporaryNameFor(target);
        try
        {
            SafeFile.WriteDurably(temp, bytes);
            File.Move(temp, target, replace);
        }
        catch
        {
            SafeFile.TryDelete(temp);
            throw;
        }
        SafeFile.FlushDirectory(System.IO.Path.GetDirectoryName(target)!);
    }

    private static JsonElement? ReadJson(string file)
    {
        if (!SafeFile.TryReadAll(file, MaxFileBytes, out var bytes, out _))
        {
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(bytes);
            return document.RootElement.ValueKind == JsonValueKind.Object ? document.RootElement.Clone() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string? Text(JsonElement json, string name) =>
        json.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private static byte[] Json(Action<Utf8JsonWriter> members)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            members(writer);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
