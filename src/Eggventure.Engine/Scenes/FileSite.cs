using System.Text.Json;

namespace Eggventure.Engine.Scenes;

/// <summary>Where in a scene file a value sits, for error lines like "file: object 'Hero', component 'X', field 'y': ...".</summary>
internal readonly record struct FileSite(string File, string? Object = null, string? Component = null, string? Field = null)
{
    private const int MaxShownJson = 60;

    public FileSite InObject(string objectPath) => new(File, objectPath);

    public FileSite InComponent(string component) => this with { Component = component, Field = null };

    public FileSite InField(string field) => this with { Field = field };

    /// <summary>A part of the current field: an index of a list or a member of a nested value.</summary>
    public FileSite Nested(string part) => this with { Field = Field is null ? part : part.StartsWith('[') ? Field + part : $"{Field}.{part}" };

    public SceneFileException Error(string message, Exception? inner = null) => new($"{Describe()}: {message}", inner);

    /// <summary>"expected X, got Y" with the offending JSON as the designer wrote it.</summary>
    public SceneFileException Expected(string what, JsonElement got) => Error($"expected {what}, got {Show(got)}");

    public static string Show(JsonElement json)
    {
        var text = json.GetRawText().ReplaceLineEndings(" ");
        return text.Length <= MaxShownJson ? text : text[..(MaxShownJson - 3)] + "...";
    }

    private string Describe()
    {
        var parts = new List<string>(3);
        if (Object is not null)
        {
            parts.Add($"object '{Object}'");
        }
        if (Component is not null)
        {
            parts.Add($"component '{Component}'");
        }
        if (Field is not null)
        {
            parts.Add($"field '{Field}'");
        }
        return parts.Count == 0 ? File : $"{File}: {string.Join(", ", parts)}";
    }
}
