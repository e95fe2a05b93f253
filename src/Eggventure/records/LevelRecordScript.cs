using System.Collections;
using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;
using Eggventure.Player;
using Eggventure.Scenes;
using Eggventure.Settings;
using Eggventure.State;

namespace Eggventure.Records;

/// <summary>
/// Keeps the records of one attempt at a level: it counts the attempt when the level starts, measures the game time
/// played (which stands still while the game is paused or an ad holds it, and is not counted while a story or
/// tutorial is up), counts a death once, notes the fox's fall, and when the level is left for the finish screen (or,
/// after the last level, for the credits) records the finish. It also records the hero's run frame by frame, which
/// becomes the level's ghost when it is a new best, and moves the ghost in step. Lives on the level's HUD, so every
/// level has one.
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
    [RuntimeState] private SpriteRenderer? heroLook;
    [RuntimeState] private GhostTrack? run;
    [RuntimeState] private GhostRaceScript? ghost;
    [RuntimeState] private bool assisted;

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
        heroLook = hero?.GetComponent<SpriteRenderer>();
        run = new GhostTrack(SceneNames.Level(level), GhostStore.For(Runtime).LevelHash(level));
        Records.attemptStarted(level);
        ghost = GetComponent<GhostRaceScript>();
        ghost?.begin(level);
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
        // One moment of help marks the whole attempt: its time is not the game's own rules' time.
        assisted |= PlayerSettings.For(Runtime).PlayingAssists != AssistOptions.Off;
        recordRun();
        ghost?.follow(frames);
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

    // One pose for every frame of game time played, so pose i is where the hero was i + 1 frames into the level.
    private void recordRun()
    {
        if (run is null || hero is null || hero.IsDestroyed)
        {
            return;
        }
        var frameCount = frames;
        if (run.Frames >= frameCount)
        {
            return;
        }
        var at = hero.Transform.Position;
        var scale = hero.Transform.LossyScale;
        var picture = heroLook?.Picture?.Name ?? "";
        while (run.Frames < frameCount)
        {
            run.Add(new Vector2(at.X, at.Y), new Vector2(scale.X, scale.Y), picture);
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
            var finish = Records.finished(level, frames, eggs, LevelFinishLoader.starsFor(eggs, LevelFinishLoader.eggsOfLevel(level)), assisted);
            if (finish.IsNewBest && run is not null)
            {
                recordRun();
                GhostStore.For(Runtime).KeepBest(level, run);
            }
        }
        Records.attemptEnded(frames, reachedCredits);
    }
}
