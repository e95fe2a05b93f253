using Eggventure.Engine;

namespace Eggventure.State;

/// <summary>
/// The game-state registry: the player's progress and the current level attempt, readable from anywhere as
/// class-wide properties and changed only through this component's operations. Lives from the first main menu
/// until the app ends; a copy made by re-entering the main menu removes itself.
/// </summary>
public sealed class ManagerScript : Component
{
    public const int NewGameMaxHealth = 3;
    public const string OneUpItem = "oneUp";
    public const string HitUpItem = "hitUp";
    public const int OneUpPrice = 50;
    public const int HitUpPrice = 15;
    public const int HitUpRageBlasts = 5;
    public const int UnlockedAttackRageBlasts = 5;
    public const string PurchaseSucceeded = "success";
    public const string PurchaseFailed = "error";

    private sealed class RunValues
    {
        public ManagerScript? instance;
        public int maxHealth;
        public int counter;
        public int rageBlastCount;
        public int maxUnlockedLevel;
        public bool showADS;
        public bool canAttack;
        public bool KeySaved;
        public bool hasKey;
        public int inLvlCounter;
        public int inLvlRageBlasts;
        public string? playingSceneName;
        public Checkpoint? checkpoint;

        /// <summary>The scene, as loaded, whose attempt reached <see cref="checkpoint"/>: a reload is a new attempt.</summary>
        public Scene? checkpointScene;

        /// <summary>The next load of the checkpoint's level goes on from the flag instead of starting a new attempt.</summary>
        public bool checkpointCarried;
    }

    private static readonly RunScoped<RunValues> s_run = new();

    private static RunValues Run => s_run.Value;

    public static ManagerScript? Instance => Run.instance;

    public static int maxHealth => Run.maxHealth;

    /// <summary>Golden eggs owned.</summary>
    public static int counter => Run.counter;

    public static int rageBlastCount => Run.rageBlastCount;

    /// <summary>Highest level the player may enter; 0 means nothing has been played yet.</summary>
    public static int maxUnlockedLevel => Run.maxUnlockedLevel;

    public static bool showADS => Run.showADS;

    public static bool canAttack => Run.canAttack;

    /// <summary>The black key reached the exit tagged "finishPoint5" and stays the player's.</summary>
    public static bool KeySaved => Run.KeySaved;

    /// <summary>The black key was picked up in the current attempt.</summary>
    public static bool hasKey => Run.hasKey;

    /// <summary>Golden eggs picked up in the current attempt of the current level.</summary>
    public static int inLvlCounter => Run.inLvlCounter;

    /// <summary>Rage blasts fired in the current attempt; a failed attempt gives them back.</summary>
    public static int inLvlRageBlasts => Run.inLvlRageBlasts;

    /// <summary>The checkpoint flag the attempt at the level being played last reached; null before one and outside a level.</summary>
    public static Checkpoint? checkpoint => checkpointIn(Run, SceneManager.GetActiveScene());

    /// <summary>The checkpoint of a run, read from outside it (the state dump).</summary>
    public static Checkpoint? checkpointOf(GameRuntime runtime) => checkpointIn(s_run.For(runtime), runtime.ActiveScene);

    // The attempt that reached the flag lives as long as the scene it was reached in, and into the reload that goes on
    // from it; any other scene, a restart of the same level included, is another attempt.
    private static Checkpoint? checkpointIn(RunValues run, Scene active) =>
        run.checkpoint is { } reached
        && (run.checkpointScene == active || (run.checkpointCarried && reached.scene == active.Name))
            ? reached
            : null;

    public static string? playingSceneName
    {
        get => Run.playingSceneName;
        set => Run.playingSceneName = value;
    }

    /// <summary>The values of a run, read from outside it (the state dump).</summary>
    public static GameStateValues valuesOf(GameRuntime runtime)
    {
        var run = s_run.For(runtime);
        return new GameStateValues(
            run.maxHealth, run.counter, run.rageBlastCount, run.maxUnlockedLevel, run.showADS,
            run.canAttack, run.KeySaved, run.hasKey, run.inLvlCounter, run.playingSceneName);
    }

    protected override void Awake()
    {
        if (Singleton.Claim(this, ref Run.instance))
        {
            setNewGameValues();
        }
    }

    // Eggs, rage blasts and the attempt's values are left alone: after a load they already hold the loaded values.
    private static void setNewGameValues()
    {
        var run = Run;
        run.maxHealth = NewGameMaxHealth;
        run.showADS = true;
        run.KeySaved = false;
        run.hasKey = false;
        run.canAttack = false;
        run.maxUnlockedLevel = 0;
    }

    /// <summary>Copies entries 1–7 of the current saved-game record into the properties, in index order.</summary>
    public void setImportantValues()
    {
        var record = CloudVariables.importantValues;
        var run = Run;
        run.maxHealth = SavedGameRecord.intAt(record, SavedGameRecord.MaxHealthIndex);
        run.counter = SavedGameRecord.intAt(record, SavedGameRecord.CounterIndex);
        run.rageBlastCount = SavedGameRecord.intAt(record, SavedGameRecord.RageBlastCountIndex);
        run.maxUnlockedLevel = SavedGameRecord.intAt(record, SavedGameRecord.MaxUnlockedLevelIndex);
        run.showADS = SavedGameRecord.boolAt(record, SavedGameRecord.ShowAdsIndex);
        run.canAttack = SavedGameRecord.boolAt(record, SavedGameRecord.CanAttackIndex);
        run.KeySaved = SavedGameRecord.boolAt(record, SavedGameRecord.KeySavedIndex);
        // The loaded stock is the one to keep: blasts fired before it came are not owed back.
        run.inLvlRageBlasts = 0;
    }

    /// <summary>One more golden egg, owned and counted for this attempt.</summary>
    public void updateCounter()
    {
        Run.counter = Saturating.add(Run.counter, 1);
        Run.inLvlCounter = Saturating.add(Run.inLvlCounter, 1);
        showCounter();
    }

    /// <summary>
    /// Redraws the HUD's egg count, also while the HUD is switched off (the black gate's dialog hides it), so it shows
    /// the right count when it comes back. Outside a level there is no HUD and nothing to redraw.
    /// </summary>
    public void showCounter() => Runtime.FindComponent<IGoldenEggCountView>(includeInactive: true)?.getGoldenEggsTextUI();

    /// <summary>
    /// A decrease is blasts fired, which the attempt remembers so that leaving it unfinished gives them back.
    /// </summary>
    public void updateRageBlastCounter(bool increment, int value)
    {
        if (increment)
        {
            Run.rageBlastCount = Saturating.add(Run.rageBlastCount, value);
            return;
        }
        Run.rageBlastCount = Saturating.subtract(Run.rageBlastCount, value);
        Run.inLvlRageBlasts = Saturating.add(Run.inLvlRageBlasts, value);
    }

    /// <summary>
    /// Spends golden eggs on a shop item. The shop checks the balance and the health limit before asking,
    /// and saves after a success.
    /// </summary>
    public string purchase(string value)
    {
        switch (value)
        {
            case OneUpItem:
                Run.maxHealth = Saturating.add(Run.maxHealth, 1);
                Run.counter = Saturating.subtract(Run.counter, OneUpPrice);
                return PurchaseSucceeded;
            case HitUpItem:
                updateRageBlastCounter(true, HitUpRageBlasts);
                Run.counter = Saturating.subtract(Run.counter, HitUpPrice);
                return PurchaseSucceeded;
            default:
                return PurchaseFailed;
        }
    }

    /// <summary>Opens the level after <paramref name="level"/> (0 = the prologue) unless it is open already; always saves.</summary>
    public void unlockLevel(int level)
    {
        var next = Saturating.add(level, 1);
        if (Run.maxUnlockedLevel < next)
        {
            Run.maxUnlockedLevel = next;
        }
        save();
    }

    /// <summary>Unlocks the rage blast with a fresh stock of exactly five, replacing whatever was there.</summary>
    public void unlockAtttack()
    {
        Run.canAttack = true;
        Run.rageBlastCount = UnlockedAttackRageBlasts;
        Run.inLvlRageBlasts = 0;
        save();
    }

    /// <summary>
    /// A pickup (save false) only holds the key for this attempt and clears <see cref="KeySaved"/>, so the pickup
    /// calls it only while the key is not yet saved; the keeping exit (save true) makes it the player's for good.
    /// </summary>
    public void unlockBlackKey(bool unlock, bool save)
    {
        Run.hasKey = unlock;
        Run.KeySaved = save;
        if (save)
        {
            this.save();
        }
    }

    /// <summary>
    /// Takes back the eggs of an attempt that is being abandoned, but never below none: eggs already spent in the
    /// shop since the attempt (the finish screen leaves the attempt's count standing) cannot be taken back twice.
    /// The blasts it fired come back, as nothing saved their spending.
    /// </summary>
    public void onLvlRestartCounter()
    {
        Run.counter = Math.Max(0, Saturating.subtract(Run.counter, Run.inLvlCounter));
        Run.inLvlCounter = 0;
        giveBackRageBlasts();
    }

    /// <summary>Leaving a passed level: its eggs are kept, the next attempt counts from zero.</summary>
    public void resetInLvlCounter()
    {
        Run.inLvlCounter = 0;
        keepRageBlastSpending();
    }

    /// <summary>
    /// A level starts: its attempt counts only its own eggs, so a restart cannot take back eggs that an earlier
    /// level's attempt kept (the pause menu's Home keeps them). Blasts fired in an attempt that was left unfinished
    /// by a way that did not give them back come back now, before anything saves their spending.
    /// </summary>
    public void beginLevelAttempt()
    {
        var run = Run;
        if (checkpoint is not null)
        {
            // Going on from a flag: the attempt's counts were already set back to the flag's.
            run.checkpointScene = SceneManager.GetActiveScene();
            run.checkpointCarried = false;
            return;
        }
        forgetCheckpoint();
        run.inLvlCounter = 0;
        giveBackRageBlasts();
    }

    /// <summary>
    /// The hero passed a checkpoint flag: the attempt as it stands now is where a death can send him back to. A flag
    /// passed again, or an earlier one passed after a later one, changes nothing.
    /// </summary>
    public void reachCheckpoint(string flag, IReadOnlySet<string> pickupsLeft)
    {
        var run = Run;
        var earlier = checkpoint;
        if (earlier is not null && earlier.raisedFlags.Contains(flag))
        {
            return;
        }
        var active = SceneManager.GetActiveScene();
        var raised = new HashSet<string>(StringComparer.Ordinal) { flag };
        raised.UnionWith(earlier?.raisedFlags ?? Enumerable.Empty<string>());
        run.checkpoint = new Checkpoint(active.Name, flag, run.inLvlCounter, run.inLvlRageBlasts, run.hasKey, pickupsLeft, raised);
        run.checkpointScene = active;
        run.checkpointCarried = false;
    }

    /// <summary>
    /// Sets the attempt back to how it stood at its checkpoint: the eggs picked up since go back into the level and
    /// the blasts fired since come back, while those from before the flag stay the attempt's. The next load of the
    /// level then goes on from the flag. False, and nothing changes, without a checkpoint.
    /// </summary>
    public bool returnToCheckpoint()
    {
        if (checkpoint is not { } reached)
        {
            return false;
        }
        var run = Run;
        // A load in between (a cloud copy arriving) may have set the attempt's counts below the flag's: nothing is owed then.
        var eggsSince = Math.Max(0, Saturating.subtract(run.inLvlCounter, reached.eggs));
        var blastsSince = Math.Max(0, Saturating.subtract(run.inLvlRageBlasts, reached.rageBlasts));
        run.counter = Math.Max(0, Saturating.subtract(run.counter, eggsSince));
        run.inLvlCounter = Saturating.subtract(run.inLvlCounter, eggsSince);
        run.rageBlastCount = Saturating.add(run.rageBlastCount, blastsSince);
        run.inLvlRageBlasts = Saturating.subtract(run.inLvlRageBlasts, blastsSince);
        run.hasKey = reached.hasKey;
        run.checkpointCarried = true;
        return true;
    }

    private static void forgetCheckpoint()
    {
        var run = Run;
        run.checkpoint = null;
        run.checkpointScene = null;
        run.checkpointCarried = false;
    }

    /// <summary>An attempt left unfinished (the pause menu's Home): its blasts come back, its eggs stay.</summary>
    public void giveBackRageBlasts()
    {
        Run.rageBlastCount = Saturating.add(Run.rageBlastCount, Run.inLvlRageBlasts);
        Run.inLvlRageBlasts = 0;
    }

    /// <summary>A finished level keeps the blasts it fired: they are spent for good and go into the next save.</summary>
    public void keepRageBlastSpending() => Run.inLvlRageBlasts = 0;

    /// <summary>The last level is won without a finish screen to save it: the blasts fired on the way are saved as spent.</summary>
    public void saveRageBlastSpending()
    {
        keepRageBlastSpending();
        save();
    }

    private void save()
    {
        // Without a saver the progress stays in memory only.
        InstanceLookup.Of(PlayGamesScript.Instance)?.saveData();
    }
}

/// <summary>
/// Counter arithmetic that stops at the ends of the 32-bit range instead of wrapping: a wrapped egg count would turn
/// two billion eggs into minus two billion and be saved that way.
/// </summary>
internal static class Saturating
{
    public static int add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    public static int subtract(int a, int b) => (int)Math.Clamp((long)a - b, int.MinValue, int.MaxValue);
}
