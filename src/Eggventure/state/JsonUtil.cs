using System.Text;
using System.Text.Json;

namespace Eggventure.State;

/// <summary>Turns a list of strings into a one-member JSON object and back.</summary>
public static class JsonUtil
{
    /// <summary>
    /// Writes <c>{"key":["a","b",…]}</c> with no whitespace at all. Plain entries (digits, letters, "-") are copied
    /// as they are; anything JSON cannot carry raw (quotes, backslashes, control or non-ASCII characters) is
    /// escaped, so the text always reads back to the same strings.
    /// </summary>
    public static string collectionToJsonString(IEnumerable<string> values, string jsonKey)
    {
        var text = new StringBuilder();
        text.Append('{').Append(quoted(jsonKey)).Append(":[");
        var separator = "";
        foreach (var value in values)
        {
            text.Append(separator).Append(quoted(value));
            separator = ",";
        }
        return text.Append("]}").ToString();
    }

    /// <summary>
    /// Reads the string array stored under <paramref name="jsonKey"/> of a JSON object, converting each entry.
    /// Whitespace between tokens and other members are accepted.
    /// </summary>
    /// <exception cref="FormatException">The text is not an object holding an array of strings under the key.</exception>
    public static List<T> jsonStringToCollection<T>(string jsonString, string jsonKey, Func<string, T> parser)
    {
        try
        {
            return readCollection(jsonString, jsonKey, parser);
        }
        catch (InvalidOperationException e)
        {
            // A key or entry escapes half of a character pair ("\udc00") or holds bytes that are not UTF-8.
            throw new FormatException("the text holds a broken character", e);
        }
    }

    private static List<T> readCollection<T>(string jsonString, string jsonKey, Func<string, T> parser)
    {
        using var document = parseDocument(jsonString);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the text is not a JSON object");
        }
        if (!root.TryGetProperty(jsonKey, out var array) || array.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException($"there is no \"{jsonKey}\" array");
        }
        return readEntries(array, parser);
    }

    private static JsonDocument parseDocument(string jsonString)
    {
        try
        {
            return JsonDocument.Parse(jsonString);
        }
        catch (JsonException e)
        {
            throw new FormatException($"the text is not JSON ({e.Message.Split('\n')[0]})", e);
        }
        catch (ArgumentException e)
        {
            // A .NET string holding half of a character pair cannot even be turned into JSON's UTF-8.
            throw new FormatException("the text holds a broken character", e);
        }
    }

    private static List<T> readEntries<T>(JsonElement array, Func<string, T> parser)
    {
        var entries = new List<T>(array.GetArrayLength());
        var index = 0;
        foreach (var entry in array.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.String)
            {
                throw new FormatException($"entry {index} is not a string");
            }
            entries.Add(parser(entry.GetString()!));
            index++;
        }
        return entries;
    }

    private static string quoted(string value) => "\"" + JsonEncodedText.Encode(value).Value + "\"";
}
