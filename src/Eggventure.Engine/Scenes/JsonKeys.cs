using System.Text.Json;

namespace Eggventure.Engine.Scenes;

internal static class JsonKeys
{
    /// <summary>A misspelt key would otherwise be ignored without a word, so every key must be one we know.</summary>
    public static void RejectUnknown(JsonElement json, IReadOnlyCollection<string> known, string what, FileSite site)
    {
        var unknown = json.EnumerateObject().Select(p => p.Name).FirstOrDefault(name => !known.Contains(name));
        if (unknown is not null)
        {
            throw site.Error($"unknown key '{unknown}' in {what} (keys: {string.Join(", ", known)})");
        }
    }

    public static JsonElement? Optional(JsonElement json, string key) =>
        json.TryGetProperty(key, out var value) ? value : null;

    public static JsonElement Expect(JsonElement json, JsonValueKind kind, string expectation, FileSite site) =>
        json.ValueKind == kind ? json : throw site.Expected(expectation, json);
}
