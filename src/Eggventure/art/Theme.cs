/*
 * Holds the look of each level as an immutable record, so that painting code takes one Theme and
 * reads its colours, shape choices and seed from it. The enums pick which kind of shape fills the
 * far, middle and near layers, and the Color pairs beside them tint that layer. The named
 * instances are built once, when the type is initialised, and All gathers them for code that has
 * to go through the whole set. TileArt, for one, builds its tile names from Key and its random
 * pattern from Seed.
 */
using Eggventure.Engine.Graphics;
using static Eggventure.Art.ArtKit;

namespace Eggventure.Art;

internal enum Skyline { Hills, Peaks, Mesas, Columns, Volcanoes }

/// <summary>
/// None is a real choice and not a missing value: Volcano uses it, so code that switches on this
/// enum has to handle it.
/// </summary>
internal enum Grove { RoundTrees, Pines, Palms, DeadTrees, Cacti, Ruins, None }

internal enum Undergrowth { Bushes, Reeds, Rocks, Drifts, Ferns }

/// <summary>The colours and shapes that give a level its place: sky, three depth layers and the ground tiles.</summary>
internal sealed record Theme(
    string Key,
    Color SkyTop,
    Color SkyMiddle,
    Color SkyHorizon,
    Color SunGlow,
    float SunX,
    float SunY,
    Skyline Far,
    Color FarTop,
    Color FarBottom,
    Grove MidTrees,
    Color MidTop,
    Color MidBottom,
    Undergrowth Near,
    Color NearTop,
    Color NearBottom,
    Color Cloud,
    Color Surface,
    Color SurfaceLight,
    Color Soil,
    Color SoilDark,
    Color Pebble,
    int Seed,
    Color? Trees = null)
{
    /// <summary>
    /// The arguments are positional and many neighbours are all Color, so two swapped values still
    /// compile and only show up as wrong colours. The rows follow the layers: sky and sun, far,
    /// middle, near, then cloud, ground and seed. Seeds differ from theme to theme, which keeps the
    /// ground patterns from TileArt apart.
    /// </summary>
    public static readonly Theme Meadow = new("meadow",
        Hex("#4FA8EE"), Hex("#8FD0F6"), Hex("#E9F7EC"), Hex("#FFF4C2"), 760f, 120f,
        Skyline.Hills, Hex("#B5D3EA"), Hex("#CFE4F0"),
        Grove.RoundTrees, Hex("#8FCF6A"), Hex("#6AAE55"),
        Undergrowth.Bushes, Hex("#4F9E47"), Hex("#35763A"),
        Hex("#FFFFFF"), Hex("#6CC04A"), Hex("#A8E36B"), Hex("#9A6A43"), Hex("#6F4A2E"), Hex("#C9A27A"), 1);

    public static readonly Theme Coast = new("coast",
        Hex("#2FA3E6"), Hex("#7FD3F5"), Hex("#F3F1D8"), Hex("#FFF6D0"), 300f, 110f,
        Skyline.Hills, Hex("#9EC8E0"), Hex("#BFDCEB"),
        Grove.Palms, Hex("#F1D795"), Hex("#E2BF78"),
        Undergrowth.Rocks, Hex("#6BA58C"), Hex("#3F7565"),
        Hex("#FFFFFF"), Hex("#F2D68A"), Hex("#FFF0B8"), Hex("#D9A866"), Hex("#B07E45"), Hex("#F5E3BC"), 2);

    public static readonly Theme Forest = new("forest",
        Hex("#4E8FA8"), Hex("#8CC3BE"), Hex("#DDEFD2"), Hex("#F4F7C8"), 640f, 90f,
        Skyline.Hills, Hex("#7FA8A0"), Hex("#A8C8BC"),
        Grove.Pines, Hex("#3F7D58"), Hex("#2E6247"),
        Undergrowth.Ferns, Hex("#2F6A3E"), Hex("#1F4A2E"),
        Hex("#F2FAF0"), Hex("#4FA44A"), Hex("#86D26A"), Hex("#6B4A34"), Hex("#4A3324"), Hex("#9A7A5E"), 3);

    public static readonly Theme Canyon = new("canyon",
        Hex("#F08A5D"), Hex("#F7B77E"), Hex("#FCE3B8"), Hex("#FFE9B0"), 560f, 150f,
        Skyline.Mesas, Hex("#E0A58A"), Hex("#EBC0A2"),
        Grove.Cacti, Hex("#C8643F"), Hex("#A54E33"),
        Undergrowth.Rocks, Hex("#8A3F2C"), Hex("#66291E"),
        Hex("#FFF1DE"), Hex("#D9703F"), Hex("#F29A5E"), Hex("#B4553A"), Hex("#7E3526"), Hex("#E3A07A"), 4);

    /// <summary>
    /// This is the one theme that sets Trees. Its middle layer is pale blue, so the fallback in
    /// TreeColor would give pale trees as well.
    /// </summary>
    public static readonly Theme Snow = new("snow",
        Hex("#5C9BDC"), Hex("#A5CDF0"), Hex("#EEF6FC"), Hex("#FFFFFF"), 820f, 100f,
        Skyline.Peaks, Hex("#B8CCE4"), Hex("#D8E4F2"),
        Grove.Pines, Hex("#E2ECF7"), Hex("#BACDE3"),
        Undergrowth.Drifts, Hex("#F4F8FF"), Hex("#C6D6EA"),
        Hex("#FFFFFF"), Hex("#F4F8FF"), Hex("#FFFFFF"), Hex("#7D8CA8"), Hex("#56607E"), Hex("#A9B6CE"), 5, Hex("#3F6E78"));

    /// <summary>
    /// SunY is 330 here and 380 in Volcano, against 90 to 150 in the other themes.
    /// </summary>
    public static readonly Theme Arena = new("arena",
        Hex("#3B2A5E"), Hex("#A04D7A"), Hex("#F7A265"), Hex("#FFC27A"), 512f, 330f,
        Skyline.Hills, Hex("#6B4A78"), Hex("#8A5A7E"),
        Grove.Ruins, Hex("#5A3F62"), Hex("#45304E"),
        Undergrowth.Rocks, Hex("#3A2744"), Hex("#271A30"),
        Hex("#F3B8A8"), Hex("#9A8CA8"), Hex("#C4B8D0"), Hex("#5E4E6E"), Hex("#3F3250"), Hex("#8A7C9C"), 6);

    public static readonly Theme Swamp = new("swamp",
        Hex("#51675E"), Hex("#8EA58C"), Hex("#D3DDBF"), Hex("#E8F0C8"), 380f, 140f,
        Skyline.Hills, Hex("#8FA396"), Hex("#AFBFAE"),
        Grove.DeadTrees, Hex("#4F6B4C"), Hex("#3C5540"),
        Undergrowth.Reeds, Hex("#3E5E36"), Hex("#2A4228"),
        Hex("#E6EEDC"), Hex("#6E9A45"), Hex("#9EC463"), Hex("#5A4A36"), Hex("#3C3124"), Hex("#857258"), 7);

    public static readonly Theme Lake = new("lake",
        Hex("#2C7FA0"), Hex("#6FC0C8"), Hex("#D8F2E8"), Hex("#F0FFF4"), 700f, 100f,
        Skyline.Columns, Hex("#8DBCC4"), Hex("#B0D6D6"),
        Grove.Ruins, Hex("#5F9A9A"), Hex("#477E82"),
        Undergrowth.Reeds, Hex("#2F6E62"), Hex("#1F4E48"),
        Hex("#F4FFFC"), Hex("#5FAE6E"), Hex("#92D69A"), Hex("#8C948E"), Hex("#5E6A66"), Hex("#B6BEB6"), 8);

    /// <summary>
    /// Pebble is a bright orange on nearly black soil, so the stones that TileArt scatters stand
    /// out like embers.
    /// </summary>
    public static readonly Theme Volcano = new("volcano",
        Hex("#1E1220"), Hex("#5A1F26"), Hex("#C8503A"), Hex("#FF8A3C"), 600f, 380f,
        Skyline.Volcanoes, Hex("#4A2430"), Hex("#6A2E32"),
        Grove.None, Hex("#3A1E26"), Hex("#2A151C"),
        Undergrowth.Rocks, Hex("#24141A"), Hex("#160C10"),
        Hex("#8A5A5A"), Hex("#4A3A44"), Hex("#6E5A66"), Hex("#2E2228"), Hex("#1C1418"), Hex("#FF7A2E"), 9);

    /// <summary>
    /// Falls back to the lower middle colour, darkened by 0.18, so trees still show against the
    /// layer they stand on.
    /// </summary>
    public Color TreeColor => Trees ?? Darker(MidBottom, 0.18f);

    /// <summary>
    /// This has to stay below the instances. Static initialisers run in the order they are written,
    /// so a list placed above them would be filled with nulls.
    /// </summary>
    public static IReadOnlyList<Theme> All { get; } = new[] { Meadow, Coast, Forest, Canyon, Snow, Arena, Swamp, Lake, Volcano };
}
