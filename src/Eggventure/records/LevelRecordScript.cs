using System.Collections;
using Eggventure.Engine;
using Eggventure.Player;
using Eggventure.Scenes;
using Eggventure.State;

namespace Eggventure.Records;

/// <summary>
/// Keeps the records of one attempt at a level: it counts the attempt when the level starts, measures the game time
/// played (which stands still while the game is paused or an ad holds it, and is not counted while a story or
/// tutorial is up), counts a death once, notes the fox's fall, and when the level is left for the finish screen (or,
/// after the last level, for the credits) records the finish. Lives on the level's HUD, so every level has one.
/// </summary>
public sealed class LevelRecordScript : Component
{
    [RuntimeState] private int level;
    [RuntimeState] private double seconds;
    [RuntimeState] private bool ended;
    [RuntimeState] private bool heroDown;
    [RuntimeState] private bool foxNoted;
    [RuntimeState] private PlayerHealth? hero;
    [RuntimeState] private Scene6Manager? tutorialLevel;
    [RuntimeState] private Scene9Manager? lastLevel;

    /// <summary>Frames of game time played in this attempt so far.</summary>
    public long frames => RaceTime.framesOf(seconds);

    /// <summary>The level this attempt is at; 0 in a scene that is not a level.</summary>
    public int levelNumber => level;

    /// <summary>Whether the attempt's clock runs now.</summary>
    public bool running => level != 0 && !ended && !storyShowing;

    /// <summary>The level number of a level scene's name, or 0.</summary>
    public static int levelOf(string? scene)
    {
        for (var n = 1; n <= SceneNames.LevelCount; n++)
        {
            if (scene == SceneNames.Level(n))
            {
                return n;
            }
        }
        return 0;
    }

    private GameRecords Records => GameRecords.For(Runtime);

    private bool storyShowing =>
        tutorialLevel?.powerCanvas is { ActiveInHierarchy: true } || lastLevel?.storyCanvas is { ActiveInHierarchy: true };

    protected override void Start()
    {
        level = levelOf(Runtime.ActiveScene.Name);
        if (level == 0)
        {
            return;
        }
        hero = Runtime.FindComponent<PlayerHealth>(includeInactive: true);
        tutorialLevel = Runtime.FindComponent<Scene6Manager>(includeInactive: true);
        lastLevel = Runtime.FindComponent<Scene9Manager>(includeInactive: true);
        Records.attemptStarted(level);
        StartCoroutine(watchEndOfFrame());
    }

    protected override void LateUpdate()
    {
        if (level == 0 || ended)
        {
            return;
        }
        if (!storyShowing)
        {
            seconds += Runtime.Clock.FrameTime;
        }
        watchHero();
        watchFox();
        watchLeaving();
    }

    protected override void OnDestroy()
    {
        // Left without a scene switch of the game's own (the run stopped): the time still counts for the game under way.
        if (level != 0 && !ended)
        {
            ended = true;
            Records.attemptEnded(frames, reachedCredits: false);
        }
    }

    // A switch asked for after the frame's LateUpdate (by a routine) is seen here, before it happens.
    private IEnumerator watchEndOfFrame()
    {
        while (!ended)
        {
            yield return WaitForEndOfFrame.Instance;
            watchLeaving();
        }
    }

    // A death counts once; a hero who is brought back and falls again is a second death.
    private void watchHero()
    {
        if (hero is null || hero.IsDestroyed)
        {
            return;
        }
        var down = hero.health <= 0f;
        if (down && !heroDown)
        {
            Records.died(level);
        }
        heroDown = down;
    }

    private void watchFox()
    {
        if (!foxNoted && lastLevel is { storyDue: true })
        {
            foxNoted = true;
            Records.foxFell(level, frames);
        }
    }

    private void watchLeaving()
    {
        if (ended || Runtime.PendingScene is not { } next)
        {
            return;
        }
        ended = true;
        var reachedCredits = next == SceneNames.Credits && level == SceneNames.LevelCount;
        if (next == SceneNames.LevelFinish || reachedCredits)
        {
            var eggs = ManagerScript.inLvlCounter;
            Records.finished(level, frames, eggs, LevelFinishLoader.starsFor(eggs, LevelFinishLoader.eggsOfLevel(level)));
        }
        Records.attemptEnded(frames, reachedCredits);
    }
}
