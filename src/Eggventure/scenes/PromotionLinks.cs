using Eggventure.Engine;
using Eggventure.Platform;
using Eggventure.State;

namespace Eggventure.Scenes;

/// <summary>
/// Where the game's own ads lead: a level's ad opens that level, the shop's ad the shop. The ad's button is offered
/// only where leaving costs the player nothing, at a menu or the finish screen (inside a level it would end the
/// attempt), and a level's ad only once the level is open to the player.
/// </summary>
public static class PromotionLinks
{
    private static readonly HashSet<string> Menus = new(StringComparer.Ordinal)
    {
        SceneNames.MainMenu, SceneNames.LevelSelect, SceneNames.LevelFinish, SceneNames.Shop, SceneNames.Credits,
    };

    /// <summary>Whether the game may promote this: the shop always, a level once it is unlocked.</summary>
    public static bool isOpen(AdPromotion promotion) => promotion.Level == 0 || promotion.Level <= ManagerScript.maxUnlockedLevel;

    /// <summary>Whether the ad's button can take the player to what it shows from the scene up now.</summary>
    public static bool canFollow(AdPromotion promotion)
    {
        var scene = SceneManager.GetActiveScene().Name;
        return Menus.Contains(scene) && isOpen(promotion) && !(promotion.Level == 0 && scene == SceneNames.Shop);
    }

    /// <summary>Goes to what the ad shows, leaving the scene up now the way its own buttons would.</summary>
    public static void follow(AdPromotion promotion)
    {
        if (!canFollow(promotion))
        {
            return;
        }
        var scene = SceneManager.GetActiveScene().Name;
        var target = promotion.Level == 0 ? SceneNames.Shop : SceneLoader.levelScene(promotion.Level);
        if (promotion.Level == 0 && scene != SceneNames.LevelSelect)
        {
            // The shop's close comes back here; the level select keeps its own way back.
            ShopManagerScript.onCloseSceneToLoad = scene;
        }
        // The shop's way back returns to the finish screen, which rates the attempt again; a level leaves it for good.
        if (promotion.Level != 0 && GameRuntime.CurrentOrThrow.FindComponent<LevelFinishLoader>() is { } finish)
        {
            finish.leaveAttempt();
        }
        SceneLoadingScript.sceneLoad(target);
    }
}
