namespace Eggventure.Engine;

/// <summary>
/// The 32 object layers. Physics masks are bit sets over them; scene files name layers by these names.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Ground = 8;
    public const int Player = 9;
    public const int Enemy = 10;
    public const int Pickup = 11;
    public const int Projectile = 12;
    public const int Hazard = 13;
    public const int Platform = 14;
    public const int Trigger = 15;
    public const int Water = 4;
    public const int UI = 5;

    private static readonly string?[] s_names = CreateNames();

    private static string?[] CreateNames()
    {
        var names = new string?[32];
        names[Default] = "Default";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        names[Ground] = "Ground";
        names[Player] = "Player";
        names[Enemy] = "Enemy";
        names[Pickup] = "Pickup";
        names[Projectile] = "Projectile";
        names[Hazard] = "Hazard";
        names[Platform] = "Platform";
        names[Trigger] = "Trigger";
        return names;
    }

    /// <summary>The layer's number, or -1 for an unknown name.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(s_names, name);

    public static string? LayerToName(int layer) => layer is >= 0 and < 32 ? s_names[layer] : null;

    /// <summary>A mask with the bits of the named layers set; unknown names throw.</summary>
    public static int Mask(params string[] names)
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

    public static IEnumerable<string> Names => s_names.Where(n => n is not null)!;
}

/// <summary>A set of layers, as designers pick them (for example "every layer that can be stood on").</summary>
public readonly record struct LayerMask(int Value)
{
    public bool Contains(int layer) => (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask m) => m.Value;

    public static LayerMask FromNames(params string[] names) => new(Layers.Mask(names));

    public static readonly LayerMask Everything = new(-1);
}
