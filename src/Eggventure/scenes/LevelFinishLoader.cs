using System.Collections;
using System.Globalization;
using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.UI;
using Eggventure.State;

namespace Eggventure.Scenes;

/// <summary>
/// The level-finish screen. It rates the attempt with one to three stars by the golden eggs picked up against the
/// level's eggs; from half of them on the level counts as passed, the next level is unlocked and saved, and the
/// Next button shows after a moment. Whether the disabled Next picture is drawn is the screen's record of a pass.
/// </summary>
public sealed class LevelFinishLoader : Component
{
    private const float NextButtonDelay = 3f;

    // The stars pop in one after another once the screen has settled.
    private const float FirstStarDelay = 0.45f;
    private const float StarInterval = 0.4f;
    private const float StarPopTime = 0.28f;
    private const float StarOvershoot = 1.3f;
    private const float StarPeakAt = 0.6f;

    /// <summary>Golden eggs each level holds, by level number; entry 0 belongs to no level. The one table of them: tests check every level file against it.</summary>
    private static readonly int[] eggsPerLevel = [0, 6, 7, 6, 10, 12, 0, 10, 12, 0];

    [Required] public Image?[] star = new Image?[3];
    [Required] public Button? btnNext;
    [Required] public Image? btnNextDisabled;

    /// <summary>Shows "Level n"; optional decoration.</summary>
    public Text? levelTitle;

    /// <summary>Shows the eggs picked up against the level's eggs; optional decoration.</summary>
    public Text? eggsText;

    [RuntimeState] public int[] eggCountInLvl = new int[10];
    [RuntimeState] public int level;

    protected override void Start()
    {
        foreach (var image in star)
        {
            image!.Enabled = false;
        }
        btnNext!.GameObject.SetActive(false);
        eggsPerLevel.CopyTo(eggCountInLvl, 0);
        checkRating();
    }

    /// <summary>The golden eggs level <paramref name="number"/> holds, as the rating counts them.</summary>
    public static int eggsOfLevel(int number) => eggsPerLevel[number];

    public void checkRating()
    {
        if (!tryReadLevel(ManagerScript.playingSceneName, out level))
        {
            // Not a level scene: there is nothing to rate, so no star and no Next.
            Log.Warning($"The finish screen cannot tell which level '{ManagerScript.playingSceneName}' was; no rating.");
            return;
        }
        var picked = ManagerScript.inLvlCounter;
        var total = eggCountInLvl[level];
        showHeadings(picked, total);
        var stars = picked >= total ? 3 : picked >= total / 2 ? 2 : 1;
        showStars(stars);
        if (stars == 1)
        {
            return;
        }
        btnNextDisabled!.GameObject.SetActive(false);
        StartCoroutine(showNextLater());
        InstanceLookup.Of(ManagerScript.Instance)?.unlockLevel(level);
    }

    public void loadNextLevel()
    {
        InstanceLookup.Of(ManagerScript.Instance)?.resetInLvlCounter();
        SceneLoadingScript.sceneLoad(SceneLoader.levelScene(level + 1));
    }

    public void restart()
    {
        InstanceLookup.Of(ManagerScript.Instance)?.onLvlRestartCounter();
        SceneLoadingScript.sceneLoad(ManagerScript.playingSceneName);
    }

    public void loadLevelMenu()
    {
        ShopManagerScript.onCloseSceneToLoad = SceneNames.LevelFinish;
        if (btnNextDisabled!.IsActiveAndEnabled)
        {
            // A failed attempt's eggs are taken back; a passed level keeps them.
            InstanceLookup.Of(ManagerScript.Instance)?.onLvlRestartCounter();
        }
        else
        {
            InstanceLookup.Of(ManagerScript.Instance)?.resetInLvlCounter();
        }
        SceneLoader.callLoadScreen();
    }

    public void loadShop()
    {
        ShopManagerScript.onCloseSceneToLoad = SceneNames.LevelFinish;
        SceneLoadingScript.sceneLoad(SceneNames.Shop);
    }

    private static bool tryReadLevel(string? sceneName, out int number)
    {
        number = 0;
        return !string.IsNullOrEmpty(sceneName)
            && char.IsAsciiDigit(sceneName[^1])
            && int.TryParse(sceneName.AsSpan(sceneName.Length - 1), NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }

    private void showHeadings(int picked, int total)
    {
        if (levelTitle is not null)
        {
            levelTitle.Content = string.Create(CultureInfo.InvariantCulture, $"Level {level}");
        }
        if (eggsText is not null)
        {
            eggsText.Content = string.Create(CultureInfo.InvariantCulture, $"{picked} / {total}");
        }
    }

    private void showStars(int count)
    {
        for (var i = 0; i < count; i++)
        {
            star[i]!.Enabled = true;
            star[i]!.Transform.LocalScale = Vector3.Zero;
        }
        StartCoroutine(popStars(count));
    }

    private IEnumerator popStars(int count)
    {
        yield return new WaitForSeconds(FirstStarDelay);
        for (var i = 0; i < count; i++)
        {
            MenuSounds.play(SoundNames.StarAppear);
            yield return pop(star[i]!.Transform);
            yield return new WaitForSeconds(StarInterval - StarPopTime);
        }
    }

    // Grows past full size and settles back, like a stamp landing.
    private static IEnumerator pop(Transform target)
    {
        for (var t = 0f; t < StarPopTime; t += Time.deltaTime)
        {
            var progress = t / StarPopTime;
            var size = progress < StarPeakAt
                ? StarOvershoot * (progress / StarPeakAt)
                : StarOvershoot + (1f - StarOvershoot) * ((progress - StarPeakAt) / (1f - StarPeakAt));
            target.LocalScale = new Vector3(size, size, 1f);
            yield return null;
        }
        target.LocalScale = Vector3.One;
    }

    // The last level has no level after it, so its finish screen offers no Next. Next takes the focus as it comes,
    // unless the player has moved it meanwhile: the Enter of a player who passed should lead on, not restart.
    private IEnumerator showNextLater()
    {
        var due = Time.time + NextButtonDelay;
        // The screen's first focus is chosen with the input of its first frame.
        yield return null;
        var openedWith = Runtime.UI.Focused;
        yield return new WaitForSeconds(due - Time.time);
        if (level < SceneNames.LevelCount)
        {
            btnNext!.GameObject.SetActive(true);
            if (Runtime.UI.Focused == openedWith)
            {
                Runtime.UI.SetFocus(btnNext);
            }
        }
    }
}
