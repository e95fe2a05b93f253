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


    private const string NoEggsCleared = "Level cleared!";

    [Required] public Image?[] star = new Image?[3];
    [Required] public Button? btnNext;
    [Required] public Image? btnNextDisabled;

    /// <summary>Shows "Level n"; optional decoration.</summary>
    public Text? levelTitle;

    /// <summary>Shows the eggs picked up against the level's eggs; optional decoration.</summary>
    public Text? eggsText;

    /// <summary>The row of the egg count, hidden after a level that has no eggs to count.</summary>
    public GameObject? eggsRow;

    /// <summary>Shown in place of the egg count after a level without eggs: the boss it was about.</summary>
    public Text? bossText;

    /// <summary>Golden eggs each level holds, by level number (entry 0 belongs to no level), from the level catalogue.</summary>
    [RuntimeState] public int[] eggCountInLvl = new int[SceneNames.LevelCount + 1];
    [RuntimeState] public int level;

    protected override void Start()
    {
        foreach (var image in star)
        {
            image!.Enabled = false;
        }
        btnNext!.GameObject.SetActive(false);
        LevelCatalogue.Current.EggTable().CopyTo(eggCountInLvl, 0);
        checkRating();
    }

    /// <summary>The golden eggs level <paramref name="number"/> holds, as the rating counts them.</summary>
    public static int eggsOfLevel(int number) => LevelCatalogue.Current.EggTable()[number];

    /// <summary>The rating of <paramref name="picked"/> eggs of <paramref name="total"/>: from half of them on the level is passed.</summary>
    public static int starsFor(int picked, int total) => picked >= total ? 3 : picked >= total / 2 ? 2 : 1;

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
        var stars = starsFor(picked, total);
        showStars(stars);
        if (stars == 1)
        {
            return;
        }
        btnNextDisabled!.GameObject.SetActive(false);
        StartCoroutine(showNextLater());
        // A passed level keeps the blasts it fired; the unlock's save writes them as spent.
        InstanceLookup.Of(ManagerScript.Instance)?.keepRageBlastSpending();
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
        leaveAttempt();
        SceneLoader.callLoadScreen();
    }

    /// <summary>Leaving the screen for somewhere else than a restart: a failed attempt's eggs are taken back; a passed level keeps them.</summary>
    public void leaveAttempt()
    {
        if (btnNextDisabled!.IsActiveAndEnabled)
        {
            InstanceLookup.Of(ManagerScript.Instance)?.onLvlRestartCounter();
        }
        else
        {
            InstanceLookup.Of(ManagerScript.Instance)?.resetInLvlCounter();
        }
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
        // A level without eggs has nothing to count: the stars stand for the fight it was.
        var eggless = total == 0;
        eggsRow?.SetActive(!eggless);
        if (bossText is not null)
        {
            bossText.GameObject.SetActive(eggless);
            bossText.Content = eggless ? LevelCatalogue.Current.Find(SceneNames.Level(level))?.Cleared ?? NoEggsCleared : "";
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

    /// <summary>Grows past full size and settles back, like a stamp landing.</summary>
    internal static IEnumerator pop(Transform target)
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
