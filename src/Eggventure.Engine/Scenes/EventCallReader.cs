using System.Text.Json;
using Eggventure.Engine.UI;

namespace Eggventure.Engine.Scenes;

/// <summary>
/// Reads one designer-wired event call, {"object": "Manager", "component": "SceneLoadingScript", "method": "sceneLoad", "arg": "Scene1"},
/// and checks, once the scene's objects exist, that the call will find its method when the event fires.
/// </summary>
internal static class EventCallReader
{
    private static readonly string[] s_keys = ["object", "component", "method", "arg"];

    /// <param name="passedValue">For events that carry a value (a slider's number): its type, which a call without "arg" receives.</param>
    public static UIEventCall Read(JsonElement json, FileSite site, IObjectLookup objects, Type? passedValue)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw site.Expected("a call {\"object\": …, \"component\": …, \"method\": …, \"arg\": …}", json);
        }
        JsonKeys.RejectUnknown(json, s_keys, "an event call", site);
        var objectPath = RequiredText(json, "object", site);
        var call = new UIEventCall { Component = RequiredText(json, "component", site), Method = RequiredText(json, "method", site) };
        var arg = json.TryGetProperty("arg", out var a) && a.ValueKind != JsonValueKind.Null ? a : (JsonElement?)null;
        objects.Defer(() => Bind(call, objects.FindByPath(objectPath, site), arg, passedValue, site));
        return call;
    }

    private static void Bind(UIEventCall call, GameObject target, JsonElement? arg, Type? passedValue, FileSite site)
    {
        var component = target.Components.FirstOrDefault(c => c.GetType().Name == call.Component)
            ?? throw site.Error($"object '{target.Name}' has no component '{call.Component}'");
        // Without "arg" the event passes its own value (if it has one), so probe with a value of that type.
        var candidates = arg is { } given
            ? ArgumentCandidates(given, site).ToList()
            : [passedValue is null ? null : Activator.CreateInstance(DesignerTypes.Reached(passedValue))];
        var chosen = candidates.FindIndex(value => UIEventCall.FindMethod(component.GetType(), call.Method, value) is not null);
        if (chosen < 0)
        {
            var taking = arg is { } shown ? $"one argument like {FileSite.Show(shown)}"
                : passedValue is null ? "no argument"
                : $"one argument ({ValueReader.Expectation(passedValue)})";
            throw site.Error($"{call.Component} has no public method '{call.Method}' taking {taking}");
        }
        call.Target = target;
        call.Argument = arg is null ? null : candidates[chosen];
    }

    /// <summary>The values the argument may stand for, in order of preference (a whole number may be an int or a float parameter).</summary>
    private static IEnumerable<object?> ArgumentCandidates(JsonElement json, FileSite site)
    {
        switch (json.ValueKind)
        {
            case JsonValueKind.String:
                yield return json.GetString()!;
                break;
            case JsonValueKind.True or JsonValueKind.False:
                yield return json.GetBoolean();
                break;
            case JsonValueKind.Number:
                if (json.TryGetInt32(out var whole))
                {
                    yield return whole;
                }
                yield return json.GetSingle();
                break;
            default:
                throw site.Expected("an argument that is a text, a number or true/false", json);
        }
    }

    private static string RequiredText(JsonElement json, string key, FileSite site) =>
        json.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw site.Error($"an event call needs \"{key}\" as a text");
}
