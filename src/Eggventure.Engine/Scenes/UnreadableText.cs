using System.Text.Json;

namespace Eggventure.Engine.Scenes;

/// <summary>
/// Finds a key or text value that cannot be turned into a string: bytes that are not UTF-8, or an escape of half a
/// character pair ("\ud800"). The JSON parser lets both through and only reading the value fails, deep inside the
/// scene builder and without the file's name; this finds them first, with the line.
/// </summary>
internal static class UnreadableText
{
    public static int? FindLine(byte[] utf8, JsonReaderOptions options)
    {
        var reader = new Utf8JsonReader(utf8, options);
        while (reader.Read())
        {
            if (reader.TokenType is JsonTokenType.PropertyName or JsonTokenType.String && !IsReadable(ref reader))
            {
                return 1 + utf8.AsSpan(0, (int)reader.TokenStartIndex).Count((byte)'\n');
            }
        }
        return null;
    }

    private static bool IsReadable(ref Utf8JsonReader reader)
    {
        try
        {
            _ = reader.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
