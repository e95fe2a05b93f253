using Eggventure.Engine;
using Eggventure.Engine.UI;
using Eggventure.State;

namespace Eggventure.Scenes;

/// <summary>
/// A slideshow of story panels: each fades in, waits until the player asks to go on, fades out, and the next one
/// fades in; after the last one the next scene loads. The prologue ends in level 1 and unlocks it; the closing
/// story of the last level waits for a first go-on before its first panel appears.
/// </summary>
public sealed class PrologueManagerScript : Component
{
    /// <summary>At or below this a fading panel counts as gone.</summary>
    public const float FadedOut = 0.1f;

    /// <summary>At or above this a fading panel counts as shown.</summary>
    public const float ShownIn = 0.9f;

    public GameObject?[] panels = [];
    public float fadeIn;
    public float fadeOut;
    [SceneName] public string sceneToLoad = "";

    [RuntimeState] private int pnlNum;
    [RuntimeState] private bool doLerp;
    [RuntimeState] private bool fade = true;
    [RuntimeState] private bool finished;
    [RuntimeState] private CanvasGroup?[] groups = [];

    /// <summary>Index of the current panel.</summary>
    public int currentPanel => pnlNum;

    /// <summary>A panel is shown (or the first one is due) and the slideshow waits for the player.</summary>
    public bool isWaiting => !doLerp && !finished;

    protected override void Start()
    {
        groups = new CanvasGroup?[panels.Length];
        for (var i = 0; i < panels.Length; i++)
        {
            groups[i] = panels[i]?.GetComponent<CanvasGroup>();
            if (groups[i] is null)
            {
                Log.Warning($"Slideshow '{Name}': panel {i} has no CanvasGroup to fade; it is skipped.");
                continue;
            }
            groups[i]!.Alpha = 0f;
        }
        // The last level's closing story waits for a first go-on.
        doLerp = ManagerScript.playingSceneName != LevelCatalogue.Current.Last.Scene;
    }

    /// <summary>Moves on from a shown panel (or starts a slideshow that waits); while a fade runs it changes nothing.</summary>
    public void doTransition() => doLerp = true;

    /// <summary>Leaves the story for the next scene at once, as its end would (for a player who knows it).</summary>
    public void skip()
    {
        if (!finished)
        {
            finish();
        }
    }

    protected override void Update()
    {
        if (!doLerp || finished || panels.Length == 0)
        {
            return;
        }
        if (pnlNum >= panels.Length)
        {
            finish();
            return;
        }
        var alpha = alphaOf(pnlNum);
        fadeAway(alpha);
        if (alpha < ShownIn && fade && pnlNum < panels.Length)
        {
            setAlpha(pnlNum, Lerp(alpha, 1f, fadeIn * Time.deltaTime));
            return;
        }
        if (pnlNum >= panels.Length)
        {
            finish();
            return;
        }
        if (alpha >= ShownIn && fade)
        {
            doLerp = false;
            fade = false;
        }
    }

    // The shown panel fades out, and once gone hands over to the next one.
    private void fadeAway(float alpha)
    {
        if (fade)
        {
            return;
        }
        if (alpha > FadedOut)
        {
            setAlpha(pnlNum, Lerp(alpha, 0f, fadeOut * Time.deltaTime));
            return;
        }
        panels[pnlNum]?.SetActive(false);
        fade = true;
        pnlNum++;
    }

    // Runs once: a second load request or a second unlock would be a second save.
    private void finish()
    {
        finished = true;
        SceneLoadingScript.sceneLoad(sceneToLoad);
        if (sceneToLoad == SceneNames.Level(1))
        {
            InstanceLookup.Of(ManagerScript.Instance)?.unlockLevel(0);
        }
    }

    // A panel without a fader counts as shown at once, so a broken panel cannot hold the story up.
    private float alphaOf(int index) => groups[index]?.Alpha ?? (fade ? 1f : 0f);

    private void setAlpha(int index, float alpha)
    {
        if (groups[index] is { } group)
        {
            group.Alpha = alpha;
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
