using Eggventure.Enemies;
using Eggventure.Engine;
using Eggventure.State;

namespace Eggventure.Scenes;

/// <summary>
/// The boss-tutorial level. Once Ruvo is gone the hero is untagged, so nothing in the arena reacts to him any
/// more, the remaining wild hogs are finished off, and a few seconds later the page-by-page tutorial of the rage
/// blast replaces the HUD; turning its last page unlocks the attack and opens the finish screen. With the attack
/// unlocked already the level goes straight to the finish screen.
/// </summary>
public sealed class Scene6Manager : Component
{
    /// <summary>The blow each remaining hog takes when Ruvo falls: more than any hog's health.</summary>
    public const float HogFinishingDamage = 10f;

    /// <summary>Seconds between Ruvo's fall and the tutorial.</summary>
    public const float TutorialDelay = 4f;

    public const int TutorialPages = 4;

    public GameObject?[] hogs = [];
    [Required] public GameObject? player;
    public GameObject? mainCanvas;
    [Required] public GameObject? powerCanvas;
    public GameObject? ruvoBoss;
    public GameObject?[] tutPanels = [];

    [RuntimeState] private int count;
    [RuntimeState] private float waitTime;
    [RuntimeState] private bool missingPageLogged;

    /// <summary>Tutorial pages turned so far.</summary>
    public int pagesTurned => count;

    private bool ruvoGone => ruvoBoss is null || ruvoBoss.IsDestroyed;

    protected override void Start() => powerCanvas?.SetActive(false);

    /// <summary>Turns a tutorial page.</summary>
    public void nextTut()
    {
        MenuSounds.play(SoundNames.UiClick);
        count++;
    }

    protected override void Update()
    {
        if (ruvoGone && player is not null && player.CompareTag(Tags.Player))
        {
            endFight();
        }
        if (!ManagerScript.canAttack && !showTutorial())
        {
            return;
        }
        SceneLoadingScript.sceneLoad(SceneNames.LevelFinish);
    }

    // Runs once: the tag it takes away is what it waits for.
    private void endFight()
    {
        player!.Tag = Tags.Untagged;
        foreach (var hog in hogs)
        {
            if (hog is null || hog.IsDestroyed || !(waitTime <= Time.time))
            {
                continue;
            }
            if (hog.GetComponentInChildren<EnemyHealth>(includeInactive: true) is { } health)
            {
                health.addDamage(HogFinishingDamage);
            }
            else
            {
                Log.Warning($"Scene6Manager: the hog '{hog.Name}' has no EnemyHealth to finish it off; it is left.");
            }
        }
        waitTime = Time.time + TutorialDelay;
    }

    /// <summary>The tutorial's part of a frame; true once its last page has been turned and the attack unlocked.</summary>
    private bool showTutorial()
    {
        if (ruvoGone && waitTime <= Time.time)
        {
            mainCanvas?.SetActive(false);
            powerCanvas?.SetActive(true);
        }
        if (count is >= 1 and < TutorialPages)
        {
            showPage(count, true);
            showPage(count - 1, false);
            return false;
        }
        if (count == 0)
        {
            return false;
        }
        InstanceLookup.Of(ManagerScript.Instance)?.unlockAtttack();
        ManagerScript.playingSceneName = SceneManager.GetActiveScene().Name;
        return true;
    }

    private void showPage(int index, bool shown)
    {
        if (index < tutPanels.Length && tutPanels[index] is { } page)
        {
            page.SetActive(shown);
            return;
        }
        if (!missingPageLogged)
        {
            missingPageLogged = true;
            Log.Warning($"Scene6Manager: the tutorial has no page {index}; the turn goes on without it.");
        }
    }
}
