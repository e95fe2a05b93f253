using System.Globalization;
using System.Text.Json;
using Eggventure.Engine.Storage;

namespace Eggventure.Platform;

/// <summary>
/// One version of a saved game in the cloud folder; <see cref="Data"/> is null when it cannot be read.
/// <see cref="Ancestors"/> are all the versions it descends from, its parents included.
/// </summary>
internal sealed record CloudVersion(long Number, IReadOnlyList<long> Parents, string Device, byte[]? Data, VersionSet Ancestors)
{
    public bool DescendsFrom(long number) => number == Number || Ancestors.Contains(number);
}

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
internal sealed class CloudFolder(string path, Action<string>? warn = null)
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

    /// <summary>Runs of ancestors one version may list; a device's saves one after another make a single run.</summary>
    private const int MaxAncestorRuns = 4096;

    /// <summary>The last number a version can have; a folder that reached it takes no more versions.</summary>
    public const long LastVersionNumber = 99_999_999_999_999;

    private readonly Action<string> _warn = warn ?? (_ => { });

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
        // A file of its own, not the lock: another game holding the lock must not hold up this one's start.
        Directory.CreateDirectory(Path);
        var probe = SafeFile.TemporaryNameFor(Combine(LockFileName));
        try
        {
            SafeFile.WriteDurably(probe, []);
        }
        finally
        {
            SafeFile.TryDelete(probe);
        }
        if (SafeFile.NotARegularFile(Combine(LockFileName)) is { } notAFile)
        {
            throw new IOException($"{Combine(LockFileName)} cannot be the cloud folder's lock ({notAFile}); remove it");
        }
    }

    /// <summary>The folder's player, made (named <paramref name="name"/>) the first time anyone signs in here.</summary>
    public CloudPlayer LoadOrCreatePlayer(string name)
    {
        using (Lock())
        {
            var file = Combine(PlayerFileName);
            if (ReadJson(file) is { } json)
            {
                if (Text(json, "id") is { Length: > 0 } id)
                {
                    return new CloudPlayer(id, Text(json, "name") ?? name);
                }
                SetAside(file, "it names no player; a new one is made");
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

    /// <summary>The versions no other version descends from, oldest first: one, or none before the first commit, unless two games wrote apart.</summary>
    public IReadOnlyList<CloudVersion> LatestVersions(string name) => Latest(ReadVersions(name));

    /// <summary>The version numbered <paramref name="number"/>, or null when it is gone or does not read.</summary>
    public CloudVersion? ReadVersion(string name, long number)
    {
        var file = VersionFile(name, number);
        return File.Exists(file) ? ReadVersionFile(file, number) : null;
    }

    /// <summary>Adds a version based on <paramref name="parents"/> and gives it.</summary>
    /// <exception cref="IOException">The version cannot be written, or the folder has used up its version numbers.</exception>
    public CloudVersion AddVersion(string name, IReadOnlyList<long> parents, string device, byte[]? data, DateTimeOffset now)
    {
        using (Lock())
        {
            var folder = SavedGameFolder(name);
            Directory.CreateDirectory(folder);
            RemoveTemporaryFiles(folder);
            var versions = ReadVersions(name);
            var last = versions.Count == 0 ? 0 : versions[^1].Number;
            if (last >= LastVersionNumber)
            {
                throw new IOException($"\"{name}\" has reached version {last}, the last number a version can have; move its versions aside to go on");
            }
            var number = last + 1;
            var ancestors = AncestorsOf(parents, versions);
            WriteFile(VersionFile(name, number), Json(w =>
            {
                w.WriteStartArray("parents");
                foreach (var parent in parents)
                {
                    w.WriteNumberValue(parent);
                }
                w.WriteEndArray();
                ancestors.WriteTo(w, "ancestors");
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
            var added = new CloudVersion(number, parents, device, data, ancestors);
            versions.Add(added);
            RemoveOldVersions(name, versions);
            return added;
        }
    }

    private static VersionSet AncestorsOf(IReadOnlyList<long> parents, List<CloudVersion> versions)
    {
        var ancestors = VersionSet.Empty.With(VersionSet.Empty, [.. parents]);
        foreach (var parent in parents)
        {
            if (versions.Find(v => v.Number == parent) is { } known)
            {
                ancestors = ancestors.With(known.Ancestors);
            }
        }
        return ancestors;
    }

    private List<CloudVersion> ReadVersions(string name)
    {
        var versions = new List<CloudVersion>();
        var folder = SavedGameFolder(name);
        if (!Directory.Exists(folder))
        {
            return versions;
        }
        // Folders too: a folder under a version's name is set aside like any other version that does not read.
        foreach (var file in Directory.EnumerateFileSystemEntries(folder, VersionPrefix + "*" + VersionSuffix))
        {
            if (NumberOf(file) is { } number && ReadVersionFile(file, number) is { } version)
            {
                versions.Add(version);
            }
        }
        versions.Sort(static (a, b) => a.Number.CompareTo(b.Number));
        return versions;
    }

    private static List<CloudVersion> Latest(List<CloudVersion> versions)
    {
        var descendedFrom = VersionSet.Empty;
        foreach (var version in versions)
        {
            descendedFrom = descendedFrom.With(version.Ancestors);
        }
        return versions.FindAll(v => !descendedFrom.Contains(v.Number));
    }

    /// <summary>
    /// A version file that does not read is set aside, so the version it was based on is a latest one again. One
    /// that reads but whose save data does not is still a version, with its data absent.
    /// </summary>
    private CloudVersion? ReadVersionFile(string file, long number)
    {
        if (ReadJson(file) is not { } json)
        {
            return null;
        }
        try
        {
            var parents = new List<long>();
            if (json.TryGetProperty("parents", out var list) && list.ValueKind == JsonValueKind.Array)
            {
                foreach (var parent in list.EnumerateArray())
                {
                    if (parent.TryGetInt64(out var p) && p > 0 && p < number)
                    {
                        parents.Add(p);
                    }
                }
            }
            // Versions written before ancestors were kept know only their parents.
            var ancestors = json.TryGetProperty("ancestors", out var runs) ? VersionSet.Read(runs, MaxAncestorRuns) : null;
            ancestors = (ancestors ?? VersionSet.Empty).With(VersionSet.Empty, [.. parents]);
            return new CloudVersion(number, parents, Text(json, "device") ?? "", DataOf(json), ancestors);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            SetAside(file, e.Message);
            return null;
        }
    }

    // Through the text, not TryGetBytesFromBase64: that one reads half of a surrogate pair as no bytes at all.
    private static byte[]? DataOf(JsonElement json)
    {
        if (Text(json, "data") is not { } text)
        {
            return null;
        }
        var bytes = new byte[text.Length];
        return Convert.TryFromBase64String(text, bytes, out var length) ? bytes[..length] : null;
    }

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

    private string VersionFile(string name, long number) =>
        System.IO.Path.Combine(SavedGameFolder(name), VersionPrefix + number.ToString(NumberFormat, CultureInfo.InvariantCulture) + VersionSuffix);

    private static long? NumberOf(string file)
    {
        var stem = System.IO.Path.GetFileNameWithoutExtension(file)[VersionPrefix.Length..];
        return long.TryParse(stem, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 && n <= LastVersionNumber ? n : null;
    }

    // ---- achievements -------------------------------------------------------------------------------------

    /// <summary>The player's progress by achievement identifier; a file that does not read is set aside and reads as no progress.</summary>
    public Dictionary<string, AchievementRecord> ReadAchievements() => ReadAchievements(out _);

    /// <summary>
    /// <paramref name="damaged"/> tells that some record did not read: the ones that did are given, and the file is
    /// kept as it stands until it must be written, when it is set aside first.
    /// </summary>
    private Dictionary<string, AchievementRecord> ReadAchievements(out bool damaged)
    {
        var records = new Dictionary<string, AchievementRecord>(StringComparer.Ordinal);
        damaged = false;
        var file = Combine(AchievementsFileName);
        if (ReadJson(file) is not { } json)
        {
            return records;
        }
        try
        {
            if (!json.TryGetProperty("achievements", out var all) || all.ValueKind != JsonValueKind.Object)
            {
                damaged = true;
                return records;
            }
            foreach (var achievement in all.EnumerateObject())
            {
                if (RecordOf(achievement.Value) is { } record)
                {
                    records[achievement.Name] = record;
                }
                else
                {
                    damaged = true;
                }
            }
        }
        catch (InvalidOperationException e)
        {
            // A name that is not whole text (half of a surrogate pair): nothing in the file can be trusted.
            SetAside(file, e.Message);
            records.Clear();
        }
        return records;
    }

    private static AchievementRecord? RecordOf(JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty("progress", out var p) || p.ValueKind != JsonValueKind.Number
            || !p.TryGetDouble(out var progress) || !double.IsFinite(progress))
        {
            return null;
        }
        DateTimeOffset? unlocked = null;
        if (json.TryGetProperty("unlocked", out _))
        {
            if (Text(json, "unlocked") is not { } text
                || !DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var at))
            {
                return null;
            }
            unlocked = at;
        }
        return new AchievementRecord(Math.Clamp(progress, 0, AchievementComplete), unlocked);
    }

    /// <summary>
    /// Raises the progress on an achievement to <paramref name="progress"/> (never lowers it); at 100 it is unlocked,
    /// once. True when this call unlocked it.
    /// </summary>
    public bool RaiseProgress(string id, double progress, DateTimeOffset now)
    {
        using (Lock())
        {
            var records = ReadAchievements(out var damaged);
            var before = records.GetValueOrDefault(id) ?? new AchievementRecord(0, null);
            var after = new AchievementRecord(Math.Max(before.Progress, Math.Clamp(progress, 0, AchievementComplete)),
                before.UnlockedAt ?? (progress >= AchievementComplete ? now : null));
            if (after == before)
            {
                return false;
            }
            if (damaged)
            {
                SetAside(Combine(AchievementsFileName), "some of its records do not read");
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
        if (SafeFile.NotARegularFile(lockFile) is { } notAFile)
        {
            throw new IOException($"{lockFile} cannot be the cloud folder's lock ({notAFile}); remove it");
        }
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

    /// <summary>The file's object; null when it is not there, or when it does not read, after setting it aside.</summary>
    private JsonElement? ReadJson(string file)
    {
        if (!SafeFile.TryReadAll(file, MaxFileBytes, out var bytes, out var problem))
        {
            if (problem is not null)
            {
                SetAside(file, problem);
            }
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind == JsonValueKind.Object)
            {
                return document.RootElement.Clone();
            }
            problem = "it is not a JSON object";
        }
        catch (JsonException e)
        {
            problem = e.Message;
        }
        SetAside(file, problem);
        return null;
    }

    /// <summary>Moves a cloud file that does not read out of the way, once, with a warning: a new one may take its place.</summary>
    private void SetAside(string file, string problem)
    {
        var kept = SafeFile.SetAside(file, out var failed);
        _warn(kept is null
            ? $"The cloud file {file} does not read ({problem}). {failed}"
            : $"The cloud file {file} does not read ({problem}); it is kept as {kept}.");
    }

    /// <summary>The member's text; null when it is missing, not a string, or not whole text (half of a surrogate pair).</summary>
    /// <remarks>Looking a member up reads the other members' names too, and one of those may be the broken text.</remarks>
    private static string? Text(JsonElement json, string name)
    {
        try
        {
            return json.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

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
