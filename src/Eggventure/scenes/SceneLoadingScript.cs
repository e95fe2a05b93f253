using Eggventure.Ads;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Input;
using Eggventure.Engine.UI;
using Eggventure.State;

namespace Eggventure.Scenes;

/// <summary>
/// The scene switch every screen goes through, and the controller of the level-select screen: it dresses one
/// card per level as unlocked or locked by the player's progress, opens the level picked and goes back to where
/// the screen was opened from on the back key.
/// </summary>
public sealed class SceneLoadingScript : Component
{
    public const string LockedThumbsFolder = "lockedLevelThumbs";
    public const string UnlockedThumbsFolder = "unlockedLevelThumbs";

    /// <summary>The level container: child i is the card of level i + 1, a picture with a button.</summary>
    [Required] public RectTransform? rt;

    /// <summary>Applies the banner policy for <paramref name="scene"/>, then loads it after this frame.</summary>
    public static void sceneLoad([SceneName] string? scene)
    {
        if (string.IsNullOrEmpty(scene))
        {
            // Nobody stored where to go (a screen started directly from the command line): stay, as with any unknown scene.
            Log.Warning($"There is no scene to go to; staying in '{SceneManager.GetActiveScene().Name}'.");
            return;
        }
        checkBannerVisibility(scene);
        SceneManager.LoadScene(SceneLoader.withinCatalogue(scene));
    }

    /// <summary>Bound to the level cards and to the screen's other buttons that change scene.</summary>
    public void setScene([SceneName] string scene)
    {
        sceneLoad(scene);
    }

    /// <summary>Back to the scene the screen was opened from: the back key and the back button.</summary>
    public void goBack() => sceneLoad(ShopManagerScript.onCloseSceneToLoad);

    protected override void Start() => dressLevelButtons();

    protected override void Update()
    {
        // Held, not just pressed: the request repeats until the next scene has replaced this one.
        if (GameInput.BackKeyDown)
        {
            goBack();
        }
    }

    /// <summary>The banner policy for the scene about to load; a run without the ad controller has no banners to arrange.</summary>
    private static void checkBannerVisibility(string scene)
    {
        if (AdManagerScript.Instance is { } ads)
        {
            BannerPolicy.Apply(scene, ads);
        }
    }

    private void dressLevelButtons()
    {
        var locked = Runtime.Assets.LoadFolder(LockedThumbsFolder);
        var unlocked = Runtime.Assets.LoadFolder(UnlockedThumbsFolder);
        var container = rt!.Transform;
        for (var i = 0; i < container.ChildCount; i++)
        {
            var open = i < ManagerScript.maxUnlockedLevel;
            dressLevelButton(container.GetChild(i).GameObject, i, open, open ? unlocked : locked);
        }
    }

    private static void dressLevelButton(GameObject card, int index, bool open, IReadOnlyList<Picture> thumbs)
    {
        if (index >= thumbs.Count)
        {
            // The card keeps its designed look, and since nothing got as far as locking it, it stays clickable.
            var folder = open ? UnlockedThumbsFolder : LockedThumbsFolder;
            Log.Warning($"Error: level {index + 1} has no picture in the folder \"{folder}\"");
            return;
        }
        if (!open && card.GetComponent<Button>() is { } button)
        {
            button.Interactable = false;
        }
        if (card.GetComponent<Image>() is { } picture)
        {
            picture.Picture = thumbs[index];
        }
        else
        {
            // A card built without its picture cannot show the level; the rest of the screen still works.
            Log.Warning($"Level card '{card.Name}' has no Image component to show its picture in.");
        }
    }
}
