/*
 * Wraps one JSON object so that sound definitions can be read field by field with checks on type
 * and range. Parse builds the root wrapper, and Child, OptionalChild and ObjectList wrap nested
 * objects under the same file name but with their own entry name. Lookups by the typed readers go
 * through TryGet, which notes the key in a set private to that wrapper. RejectUnknownFields
 * compares the object's fields with that set, so call it after the last read, and separately on
 * each nested wrapper.
 */
using System.Text.Json;

namespace Eggventure.Audio.Synthesis;

/// <summary>
/// A JSON object of a sound definition file, read field by field. It remembers which fields
/// were read so a misspelt one is reported instead of silently ignored, and every complaint
/// names the file and the entry it came from.
/// </summary>
internal sealed class DefinitionObject
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly JsonElement _element;
    /// <summary>
    /// Ordinal comparison makes keys case-sensitive: reading "volume" does not cover a field spelt
    /// "Volume".
    /// </summary>
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    public DefinitionObject(JsonElement element, string file, string entry)
    {
        // Set before the kind check, because Fail puts both names into its exception.
        File = file;
        Entry = entry;
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fail("expected a JSON object");
        }
        _element = element;
    }

    public string File { get; }
    public string Entry { get; }

    /// <summary>Parses a whole file; broken JSON is reported with its line.</summary>
    public static DefinitionObject Parse(string json, string file)
    {
        try
        {
            using var document = JsonDocument.Parse(json, Options);
            // Clone detaches the element from the document, which is disposed on return; without
            // it, later reads would fail.
            return new DefinitionObject(document.RootElement.Clone(), file, "");
        }
        catch (JsonException e)
        {
            throw new SoundDefinitionException(file, "", $"not valid JSON near line {(e.LineNumber ?? 0) + 1}");
        }
    }

    public SoundDefinitionException Fail(string problem) => new(File, Entry, problem);

    public DefinitionObject Child(string key, string entry) => new(Require(key), File, entry);

    public DefinitionObject? OptionalChild(string key, string entry) =>
        TryGet(key, out var value) ? new DefinitionObject(value, File, entry) : null;

    /// <summary>
    /// The fallback is returned as it is, without the range check.
    /// </summary>
    public float Number(string key, float fallback, float min, float max) =>
        TryGet(key, out var value) ? CheckedNumber(key, value, min, max) : fallback;

    public float RequiredNumber(string key, float min, float max) => CheckedNumber(key, Require(key), min, max);

    /// <summary>
    /// Does not mark the key as read, and is true even for an explicit null, which the readers
    /// treat as absent.
    /// </summary>
    public bool Has(string key) => _element.TryGetProperty(key, out _);

    public string? OptionalText(string key) => TryGet(key, out var value) ? TextOf(key, value) : null;

    public string Text(string key) => TextOf(key, Require(key));

    /// <summary>A string or an array of strings.</summary>
    public IReadOnlyList<string> Texts(string key) => TextsOf(key, Require(key));

    /// <summary>
    /// Takes the value directly, so it also serves elements obtained from Fields. A lone string
    /// becomes a one-item list.
    /// </summary>
    public IReadOnlyList<string> TextsOf(string key, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            return [value.GetString()!];
        }
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() == 0)
        {
            throw Fail($"\"{key}\" must be a string or a non-empty list of strings");
        }
        return value.EnumerateArray().Select(item => TextOf(key, item)).ToArray();
    }

    /// <summary>
    /// An absent or null field gives an empty array, as does an empty list; the range applies to
    /// each item.
    /// </summary>
    public float[] Numbers(string key, float min, float max)
    {
        if (!TryGet(key, out var value))
        {
            return [];
        }
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Fail($"\"{key}\" must be a list of numbers");
        }
        return value.EnumerateArray().Select(item => CheckedNumber(key, item, min, max)).ToArray();
    }

    /// <summary>A list of objects, each named for error messages by its 1-based position.</summary>
    public IReadOnlyList<DefinitionObject> ObjectList(string key, Func<int, string> entryName)
    {
        var value = Require(key);
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Fail($"\"{key}\" must be a list");
        }
        // ToArray builds the wrappers at once, so an item that is not an object fails here, under
        // its own entry name.
        return value.EnumerateArray().Select((item, i) => new DefinitionObject(item, File, entryName(i + 1))).ToArray();
    }

    /// <summary>Every field, for maps such as "instruments" whose keys are names.</summary>
    public IEnumerable<(string Key, JsonElement Value)> Fields()
    {
        foreach (var property in _element.EnumerateObject())
        {
            // Runs lazily: a field is marked only when the caller's loop reaches it, so stopping
            // early leaves the rest unknown.
            _read.Add(property.Name);
            yield return (property.Name, property.Value);
        }
    }

    public void RejectUnknownFields()
    {
        foreach (var property in _element.EnumerateObject())
        {
            if (!_read.Contains(property.Name))
            {
                throw Fail($"unknown field \"{property.Name}\"");
            }
        }
    }

    private bool TryGet(string key, out JsonElement value)
    {
        _read.Add(key);
        // Null counts as absent: optional readers use their fallback and Require reports a missing
        // field.
        return _element.TryGetProperty(key, out value) && value.ValueKind != JsonValueKind.Null;
    }

    private JsonElement Require(string key) =>
        TryGet(key, out var value) ? value : throw Fail($"missing field \"{key}\"");

    private string TextOf(string key, JsonElement value) =>
        value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Fail($"\"{key}\" must be a string");

    private float CheckedNumber(string key, JsonElement value, float min, float max)
    {
        if (value.ValueKind != JsonValueKind.Number)
        {
            throw Fail($"\"{key}\" must be a number");
        }
        var number = value.GetSingle();
        // Both bounds are inclusive; the finite test still matters when a caller passes an
        // infinite bound.
        if (number < min || number > max || !float.IsFinite(number))
        {
            throw Fail($"\"{key}\" is {number}, expected {min} to {max}");
        }
        return number;
    }
}
