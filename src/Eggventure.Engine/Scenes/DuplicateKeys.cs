using System.Text.Json;

namespace Eggventure.Engine.Scenes;

/// <summary>
/// Finds a key written twice in one JSON object. The document parser can refuse duplicates too, but without saying
/// where; a designer who typed "speed" twice needs the line.
/// </summary>
internal static class DuplicateKeys
{
    public static (string Key, int Line)? Find(byte[] utf8, JsonReaderOptions options)
    {
        var reader = new Utf8JsonReader(utf8, options);
        var open = new Stack<HashSet<string>>();
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject:
                    open.Push(new HashSet<string>(StringComparer.Ordinal));
                    break;
                case JsonTokenType.EndObject:
                    open.Pop();
                    break;
                case JsonTokenType.PropertyName when !open.Peek().Add(reader.GetString()!):
                    return (reader.GetString()!, LineAt(utf8, (int)reader.TokenStartIndex));
            }
        }
        return null;
    }

    private static int LineAt(byte[] utf8, int index) => 1 + utf8.AsSpan(0, index).Count((byte)'\n');
}
