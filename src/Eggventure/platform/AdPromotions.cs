using Eggventure.Engine;
using Eggventure.Engine.Graphics;
using Eggventure.Scenes;

namespace Eggventure.Platform;

/// <summary>
/// One of the game's own promotions, which the desktop's ad networks show: a level with its level-select picture, or
/// the shop. <paramref name="Level"/> is the level's number, 0 for the shop; a banner shows the
/// <paramref name="Name"/> and the short <paramref name="Hook"/>, a full-screen ad the headline and the
/// <paramref name="Line"/>.
/// </summary>
public sealed record AdPromotion(int Level, string Name, string Hook, string Line, string CallToAction)
{
    public const string ShopPicture = "promo_shop";

    public string Headline => Level == 0 ? Name : $"Level {Level} · {Name}";

    /// <summary>The promotion's picture: the level's thumbnail, or the shop's own; null when the content has none.</summary>
    public Picture? PictureIn(GameRuntime runtime)
    {
        if (Level == 0)
        {
            return runtime.Assets.FindPicture(ShopPicture);
        }
        var thumbnails = runtime.Assets.LoadFolder(SceneLoadingScript.UnlockedThumbsFolder);
        return Level <= thumbnails.Count ? thumbnails[Level - 1] : null;
    }
}

/// <summary>Everything the game promotes in its ad slots: every level and the shop.</summary>
public static class AdPromotions
{
    private const string Play = "Play now";

    public static readonly IReadOnlyList<AdPromotion> All =
    [
        new(1, "Sunny Meadow", "Six golden eggs in the grass", "Six golden eggs hide in the long grass. Can you find them all?", Play),
        new(2, "The Coast", "Golden eggs on the rocks", "Sun, sea and golden eggs on the rocks along the shore.", Play),
        new(3, "Deep Forest", "Bounce under the canopy", "Bounce on giant mushrooms under the forest's canopy.", Play),
        new(4, "Red Canyon", "Dodge the thorn totems", "Stone totems spit thorns between the red pillars. Keep your head down!", Play),
        new(5, "Snowy Peaks", "Ice, pines and a black key", "Glassy ice, snow pines, and a black key to carry home.", Play),
        new(6, "Ruvo's Arena", "Learn the rage blast", "Stand up to Ruvo, and learn the rage blast.", Play),
        new(7, "Misty Swamp", "Only the key opens the gate", "Snags, cattails and a gate that only the black key opens.", Play),
        new(8, "Lake Ruins", "Sunken halls, deep water", "Sunken halls and drifting logs over deep water.", Play),
        new(9, "The Fox's Lair", "The last boss awaits", "Crushers in the volcano, and the fox himself at the end.", Play),
        new(0, "The Egg Shop", "More health, more rage", "Trade your golden eggs for more health and for rage blasts.", "Visit the shop"),
    ];

    /// <summary>One of the promotions <paramref name="open"/> allows, at random (one draw, however many it allows).</summary>
    public static AdPromotion Pick(Random random, Func<AdPromotion, bool> open)
    {
        var allowed = All.Where(open).ToArray();
        return allowed.Length == 0 ? All.First(p => p.Level == 0) : allowed[random.Next(allowed.Length)];
    }
}
