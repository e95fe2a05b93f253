using System.Numerics;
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
/// the screen was opened from on the back key. A locked card that is chosen shakes its head and says which
/// level opens it.
/// </summary>
public sealed class SceneLoadingScript : Component
{
    public const string LockedThumbsFolder = "lockedLevelThumbs";
    public const string UnlockedThumbsFolder = "unlockedLevelThumbs";

    /// <summary>How long the line about a locked level stays up, in seconds.</summary>
    public const float LockedNoteSeconds = 2.5f;

    /// <summary>A refused card shakes sideways this long, this far (reference pixels), this many times.</summary>
    public const float ShakeSeconds = 0.4f;
    private const float ShakeDistance = 14f;
    private const float ShakeWaves = 3f;

    /// <summary>The level container: child i is the card of level i + 1, a picture with a button.</summary>
    [Required] public RectTransform? rt;

    /// <summary>The line that says what opens a locked level when its card is chosen; hidden until then.</summary>
    public Text? lockedNote;

    [RuntimeState] private FeedbackSubscription? feedback;
    [RuntimeState] private float noteHideTime;
    [RuntimeState] private RectTransform? shakingCard;
    [RuntimeState] private Vector2 shakeHome;
    [RuntimeState] private float shakeStartTime;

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

    /// <summary>What the line under the cards says when a locked level is chosen.</summary>
    public static string lockedLevelNote(int highestOpenLevel) =>
        highestOpenLevel < 1 ? "Start a new game first" : $"Finish level {highestOpenLevel} first";

    protected override void OnEnable() => (feedback ??= new FeedbackSubscription(heard)).Listen(Runtime.UI);

    protected override void OnDisable()
    {
        feedback?.Stop();
        stopShaking();
    }

    protected override void Start()
    {
        lockedNote?.GameObject.SetActive(false);
        dressLevelButtons();
    }

    protected override void Update()
    {
        // Held, not just pressed: the request repeats until the next scene has replaced this one.
        if (GameInput.BackKeyDown)
        {
            goBack();
        }
        shake();
        if (lockedNote is { GameObject.ActiveSelf: true } && noteHideTime <= Time.time)
        {
            lockedNote.GameObject.SetActive(false);
        }
    }

    /// <summary>A locked card chosen by key, pad or pointer: it shakes and the line says which level opens it.</summary>
    private void heard(Selectable selectable, UIFeedback feedback)
    {
        if (feedback != UIFeedback.Refused || rt is null || selectable.Transform.Parent != rt.Transform)
        {
            return;
        }
        if (lockedNote is not null)
        {
            lockedNote.Content = lockedLevelNote(ManagerScript.maxUnlockedLevel);
            lockedNote.GameObject.SetActive(true);
            noteHideTime = Time.time + LockedNoteSeconds;
        }
        if (selectable.GetComponent<RectTransform>() is { } card)
        {
            stopShaking();
            shakingCard = card;
            shakeHome = card.AnchoredPosition;
            shakeStartTime = Time.time;
        }
    }

    private void shake()
    {
        if (shakingCard is null)
        {
            return;
        }
        var t = (Time.time - shakeStartTime) / ShakeSeconds;
        if (t >= 1f)
        {
            stopShaking();
            return;
        }
        var sway = MathF.Sin(t * ShakeWaves * 2f * MathF.PI) * ShakeDistance * (1f - t);
        shakingCard.AnchoredPosition = shakeHome + new Vector2(sway, 0f);
    }

    private void stopShaking()
    {
        if (shakingCard is { IsDestroyed: false })
        {
            shakingCard.AnchoredPosition = shakeHome;
        }
        shakingCard = null;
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
