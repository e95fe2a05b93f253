using System.Text.Json;
using System.Text.Json.Nodes;
using Eggventure.Engine;
using Eggventure.State;

namespace Eggventure.Desktop.Hosting;

/// <summary>
/// The end-of-run report tests and replays read: scene, frame, game time, the game-state values, the store and
/// the log's warning lines, as one JSON object.
/// </summary>
public static class StateDump
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static JsonObject Capture(GameRuntime runtime, long frame)
    {
        var store = new JsonObject();
        foreach (var (key, value) in runtime.Prefs.Values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            store[key] = value switch
            {
                int i => JsonValue.Create(i),
                string s => JsonValue.Create(s),
                _ => JsonValue.Create(value.ToString()),
            };
        }
        return new JsonObject
        {
            ["scene"] = runtime.ActiveScene.Name,
            ["frame"] = frame,
            ["gameTime"] = Math.Round(runtime.Clock.Now, 4),
            ["state"] = JsonSerializer.SerializeToNode(ManagerScript.valuesOf(runtime)),
            ["store"] = store,
            ["warnings"] = new JsonArray(runtime.Logger.Warnings.Select(w => (JsonNode?)JsonValue.Create(w)).ToArray()),
        };
    }

    public static void Write(GameRuntime runtime, long frame, string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, Capture(runtime, frame).ToJsonString(Indented) + "\n");
    }
}
