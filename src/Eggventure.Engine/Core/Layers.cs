namespace Eggventure.Engine;

/// <summary>
/// The names of the 32 object layers. The engine names only the two every game has; the game hands the runtime a
/// table with its own (see <see cref="GameRuntimeOptions.Layers"/>). Physics masks are bit sets over the numbers.
/// </summary>
public sealed class LayerTable
{
    public const int Default = 0;
    public const int UI = 5;
    public const int Count = 32;

    private readonly string?[] _names = new string?[Count];

    /// <summary>A table with the engine's layers alone.</summary>
    public static LayerTable EngineOnly { get; } = new(new Dictionary<int, string>());

    /// <summary>The engine's layers and <paramref name="gameLayers"/>; a number or name used twice throws.</summary>
    public LayerTable(IReadOnlyDictionary<int, string> gameLayers)
    {
        _names[Default] = "Default";
        _names[UI] = "UI";
        foreach (var (layer, name) in gameLayers)
        {
            if (layer is < 0 or >= Count || _names[layer] is not null || Array.IndexOf(_names, name) >= 0)
            {
                throw new ArgumentException($"layer {layer} '{name}' is out of range or already named");
            }
            _names[layer] = name;
        }
    }

    /// <summary>The layer's number, or -1 for an unknown name.</summary>
    public int NameToLayer(string name) => Array.IndexOf(_names, name);

    public string? LayerToName(int layer) => layer is >= 0 and < Count ? _names[layer] : null;

    /// <summary>A mask with the bits of the named layers set; unknown names throw.</summary>
    public int Mask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var layer = NameToLayer(n);
            if (layer < 0)
            {
                throw new ArgumentException($"unknown layer '{n}'");
            }
            mask |= 1 << layer;
        }
        return mask;
    }

    public IEnumerable<string> Names => _names.Where(n => n is not null)!;
}

/// <summary>
/// Layer names of the runtime at hand (the one being built or run on this thread, else the engine's own): scene
/// files and designers name layers, code uses the numbers.
/// </summary>
public static class Layers
{
    public const int Default = LayerTable.Default;
    public const int UI = LayerTable.UI;

    private static LayerTable Table => GameRuntime.Current?.Layers ?? LayerTable.EngineOnly;

    /// <summary>The layer's number, or -1 for an unknown name.</summary>
    public static int NameToLayer(string name) => Table.NameToLayer(name);

    public static string? LayerToName(int layer) => Table.LayerToName(layer);

    /// <summary>A mask with the bits of the named layers set; unknown names throw.</summary>
    public static int Mask(params string[] names) => Table.Mask(names);

    public static IEnumerable<string> Names => Table.Names;
}

/// <summary>A set of layers, as designers pick them (for example "every layer that can be stood on").</summary>
public readonly record struct LayerMask(int Value)
{
    public bool Contains(int layer) => (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask m) => m.Value;

    public static LayerMask FromNames(params string[] names) => new(Layers.Mask(names));

    /// <summary>A mask of the layers with these numbers.</summary>
    public static LayerMask Of(params int[] layers)
    {
        var mask = 0;
        foreach (var layer in layers)
        {
            mask |= 1 << layer;
        }
        return new LayerMask(mask);
    }

    public static readonly LayerMask Everything = new(-1);
}
