/*
 * Turns the level records and the whole-game record into indented JSON bytes and back. TryRead
 * fetches a file's bytes and hands them to Parse, which runs Read over the document and turns a
 * failure into a one-line problem text. Read and its helpers signal misfitting data by throwing
 * FormatException, so they are meant to run under Parse's catch blocks. Write mirrors Read through
 * the same key constants. The class keeps no state, and a caller gets either a complete set of
 * records or none.
 */
using System.Text.Json;
using Eggventure.Engine.Storage;

namespace Eggventure.Records;

/// <summary>
/// The records' text: <c>{"levels": {"Scene1": {"bestFrames": …, "bestEggs": …, "bestStars": …, "attempts": …,
/// "deaths": …}, …}, "wholeGame": {"bestFrames": …, "runFrames": …}}</c>, the last level with "foxFallFrames" too.
/// A time not set yet is left out. Members the game does not know are passed over, so an older game reads a newer
/// file; anything else that does not fit (a count that is not a whole number of at least 0, a level that is not an
/// object) makes the file damaged.
/// </summary>
public static class RecordsFile
{
    /// <summary>Nine levels' records stay far below this; a larger file is damage.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>
    /// Write and Read share these names. Changing one makes values in existing files look absent,
    /// so times read as null and counts as 0 with no problem reported.
    /// </summary>
    private const string LevelsKey = "levels";
    private const string WholeGameKey = "wholeGame";
    private const string BestFramesKey = "bestFrames";
    private const string BestEggsKey = "bestEggs";
    private const string BestStarsKey = "bestStars";
    private const string BestAssistedKey = "bestAssisted";
    private const string AttemptsKey = "attempts";
    private const string DeathsKey = "deaths";
    private const string FoxFallFramesKey = "foxFallFrames";
    private const string RunFramesKey = "runFrames";

    /// <summary>The records in a file's bytes, or null with the reason they do not read.</summary>
    public static (LevelRecord[] Levels, WholeGameRecord WholeGame)? Parse(byte[] bytes, out string? problem)
    {
        problem = null;
        try
        {
            // The JSON parser rejects a UTF-8 byte order mark, so a leading EF BB BF is skipped by
            // starting at offset 3.
            using var doc = JsonDocument.Parse(bytes.AsMemory(bytes is [0xEF, 0xBB, 0xBF, ..] ? 3 : 0));
            // The records hold copied values, so they outlive the document, which is disposed on
            // return.
            return Read(doc.RootElement);
        }
        catch (JsonException e)
        {
            problem = e.Message.Split('\n')[0];
        }
        catch (InvalidOperationException)
        {
            // System.Text.Json throws this when a name's or text's bytes cannot become a string.
            // It also throws it for access to the wrong kind of element, which is why the helpers
            // check ValueKind first.
            problem = "it holds text that is not valid UTF-8";
        }
        catch (FormatException e)
        {
            problem = e.Message;
        }
        return null;
    }

    public static byte[] Write(IReadOnlyList<LevelRecord> levels, WholeGameRecord wholeGame)
    {
        using var buffer = new MemoryStream();
        // The writer is disposed before the final newline is added, because disposal flushes its
        // remaining output into the buffer; otherwise the newline could land ahead of JSON text.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartObject(LevelsKey);
            for (var i = 0; i < levels.Count; i++)
            {
                // The list counts from 0 and scene names from 1, so levels[0] goes under level 1's
                // name.
                json.WriteStartObject(SceneNames.Level(i + 1));
                WriteLevel(json, levels[i]);
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteStartObject(WholeGameKey);
            WriteOptional(json, BestFramesKey, wholeGame.BestFrames);
            WriteOptional(json, RunFramesKey, wholeGame.RunFrames);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void WriteLevel(Utf8JsonWriter json, LevelRecord level)
    {
        WriteOptional(json, BestFramesKey, level.BestFrames);
        // Written only when true; Flag reads the missing key as false.
        if (level.BestAssisted)
        {
            json.WriteBoolean(BestAssistedKey, true);
        }
        json.WriteNumber(BestEggsKey, level.BestEggs);
        json.WriteNumber(BestStarsKey, level.BestStars);
        json.WriteNumber(AttemptsKey, level.Attempts);
        json.WriteNumber(DeathsKey, level.Deaths);
        WriteOptional(json, FoxFallFramesKey, level.FoxFallFrames);
    }

    private static void WriteOptional(Utf8JsonWriter json, string key, long? value)
    {
        if (value is { } v)
        {
            json.WriteNumber(key, v);
        }
    }

    private static (LevelRecord[], WholeGameRecord) Read(JsonElement root)
    {
        // Starts with a blank record per level, so a level missing from the file keeps zero counts
        // and null times, and the array's length is SceneNames.LevelCount whatever the file holds.
        var levels = Enumerable.Range(0, SceneNames.LevelCount).Select(_ => new LevelRecord()).ToArray();
        var whole = new WholeGameRecord();
        ExpectObject(root, "the file");
        if (root.TryGetProperty(LevelsKey, out var byLevel))
        {
            ExpectObject(byLevel, $"\"{LevelsKey}\"");
            foreach (var member in byLevel.EnumerateObject())
            {
                // A name that is no level of this game is skipped before its value is looked at,
                // so even a non-object there does no harm.
                if (LevelNumber(member.Name) is { } number)
                {
                    levels[number - 1] = ReadLevel(member.Value, member.Name);
                }
            }
        }
        if (root.TryGetProperty(WholeGameKey, out var game))
        {
            ExpectObject(game, $"\"{WholeGameKey}\"");
            whole.BestFrames = Optional(game, BestFramesKey, WholeGameKey);
            whole.RunFrames = Optional(game, RunFramesKey, WholeGameKey);
        }
        return (levels, whole);
    }

    private static LevelRecord ReadLevel(JsonElement entry, string name)
    {
        ExpectObject(entry, $"\"{name}\"");
        // Stars above 3 are lowered to 3 instead of making the file damaged: a stored 7 reads as
        // 3.
        return new LevelRecord
        {
            BestFrames = Optional(entry, BestFramesKey, name),
            BestAssisted = Flag(entry, BestAssistedKey, name),
            BestEggs = Count(entry, BestEggsKey, name),
            BestStars = Math.Min(3, Count(entry, BestStarsKey, name)),
            Attempts = Count(entry, AttemptsKey, name),
            Deaths = Count(entry, DeathsKey, name),
            FoxFallFrames = Optional(entry, FoxFallFramesKey, name),
        };
    }

    /// <summary>
    /// An absent key is false, but an explicit null throws, unlike in Optional, where null counts
    /// as absent.
    /// </summary>
    private static bool Flag(JsonElement entry, string key, string where) =>
        entry.TryGetProperty(key, out var value) && value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException($"\"{where}\".{key} is not true or false"),
        };

    /// <summary>
    /// The name must match exactly: "Scene01" parses to 1 but differs from level 1's own name, so
    /// it gives null. The range check keeps number - 1 inside Read's array.
    /// </summary>
    private static int? LevelNumber(string name) =>
        name.StartsWith(SceneNames.LevelPrefix, StringComparison.Ordinal)
        && int.TryParse(name.AsSpan(SceneNames.LevelPrefix.Length), System.Globalization.NumberStyles.None,
            System.Globalization.CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= SceneNames.LevelCount
        && name == SceneNames.Level(n)
            ? n
            : null;

    private static void ExpectObject(JsonElement element, string what)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"{what} is not a JSON object");
        }
    }

    /// <summary>
    /// An absent count is 0, and one beyond int's range is capped: 3000000000 becomes 2147483647.
    /// </summary>
    private static int Count(JsonElement entry, string key, string owner) =>
        (int)Math.Min(int.MaxValue, Optional(entry, key, owner) ?? 0);

    private static long? Optional(JsonElement entry, string key, string owner)
    {
        if (!entry.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        // The kind is tested first because TryGetInt64 throws on a non-number. A fraction such as
        // 1.5, a negative number or one too large for a long ends in the exception.
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var n) && n >= 0
            ? n
            : throw new FormatException($"\"{owner}\".\"{key}\" is {Shorten(value.GetRawText())}, not a whole number of at least 0");
    }

    /// <summary>
    /// Keeps the problem text short: 41 characters or more become the first 37 plus three dots, 40
    /// in all.
    /// </summary>
    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..37] + "...";

    /// <summary>Reads the file at <paramref name="path"/>; false with no problem when there is none.</summary>
    public static bool TryRead(string path, out (LevelRecord[] Levels, WholeGameRecord WholeGame)? records, out string? problem)
    {
        records = null;
        if (!SafeFile.TryReadAll(path, MaxFileBytes, out var bytes, out problem))
        {
            return false;
        }
        if (bytes.Length == 0)
        {
            problem = "it is empty, or not a plain file";
            return false;
        }
        // Parse sets the problem exactly when it returns null, so a true result comes with records
        // and no problem.
        records = Parse(bytes, out problem);
        return records is not null;
    }
}
