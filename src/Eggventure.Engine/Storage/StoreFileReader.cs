using System.Text.Json;

namespace Eggventure.Engine.Storage;

/// <summary>
/// Reads one store file. Anything that is not a JSON object of readable keys is damage; a key whose value is of a
/// type the store does not use is set aside rather than spoiling the rest.
/// </summary>
internal static class StoreFileReader
{
    /// <summary>Values is null when the file is missing (Problem null) or damaged (Problem says why).</summary>
    public sealed record Result(Dictionary<string, object>? Values, Dictionary<string, string> SetAside, byte[] Bytes, string? Problem);

    private static readonly Result Missing = new(null, new(), [], null);

    public static Result Read(string path)
    {
        if (!SafeFile.TryReadAll(path, PrefsStore.MaxFileBytes, out var bytes, out var problem))
        {
            return problem is null ? Missing : Damaged(problem);
        }
        if (bytes.Length == 0)
        {
            return Damaged("it is empty, or not a plain file");
        }
        try
        {
            return Parse(bytes);
        }
        catch (JsonException e)
        {
            return Damaged(e.Message.Split('\n')[0]);
        }
        catch (InvalidOperationException)
        {
            // A text that is not valid UTF-8, or escapes half of a character pair: the bytes are spoilt.
            return Damaged("it holds text that is not valid UTF-8");
        }
    }

    private static Result Damaged(string problem) => new(null, new(), [], problem);

    private static Result Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(WithoutByteOrderMark(bytes));
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            return Damaged("not a JSON object");
        }
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        var setAside = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            var name = member.Name;
            if (member.Value.ValueKind == JsonValueKind.String)
            {
                values[name] = member.Value.GetString()!;
            }
            else if (member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var i))
            {
                values[name] = i;
            }
            else
            {
                ThrowIfUnreadable(member.Value);
                setAside[name] = member.Value.GetRawText();
            }
        }
        return new Result(values, setAside, bytes, null);
    }

    /// <summary>A set-aside value is written back as it stands, so its text must be sound too.</summary>
    private static void ThrowIfUnreadable(JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                _ = value.GetString();
                break;
            case JsonValueKind.Object:
                foreach (var member in value.EnumerateObject())
                {
                    _ = member.Name;
                    ThrowIfUnreadable(member.Value);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in value.EnumerateArray())
                {
                    ThrowIfUnreadable(item);
                }
                break;
        }
    }

    /// <summary>Editors on some systems start UTF-8 files with a byte-order mark, which the JSON reader refuses.</summary>
    private static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes is [0xEF, 0xBB, 0xBF, ..] ? bytes.AsMemory(3) : bytes;
}
