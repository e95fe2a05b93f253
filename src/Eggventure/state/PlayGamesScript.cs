using System.Text;
using Eggventure.Engine;
using Eggventure.Engine.Storage;
using Eggventure.Platform;

namespace Eggventure.State;

/// <summary>
/// Loads and saves the player's progress: the save string under "SavedGame" in the device's store and, once the
/// player is signed in to the games service, the cloud saved game of the same name, with the merge that reconciles
/// the two. Loads the local copy once, before the first main-menu frame; when cloud saves are set up for the run it
/// then signs in, and the main menu waits until the cloud copy has been merged or the cloud path has given up.
/// </summary>
public sealed class PlayGamesScript : Component
{
    public const string SAVE_STATE = "SavedGame";
    public const string FirstTimeKey = "IsFirstTime";

    /// <summary>The cloud version this device's copy last matched: read from the cloud, or written there.</summary>
    public const string CloudVersionKey = "CloudVersion";

    /// <summary>The save time this device's copy had when it matched that version; a later one has progress the cloud lacks.</summary>
    public const string CloudVersionSaveTimeKey = "CloudVersionSaveTime";

    public const string CloudSaveFailedNotice = "Cloud save failed — progress is kept on this computer";

    /// <summary>A save string that could not be read is parked here until someone can recover it by hand.</summary>
    public const string DamagedSaveKey = DamagedSaveKeeper.DamagedSaveKey;

    private const double FullProgress = 100.0;
    private const int FirstMergeOnDevice = 1;
    private const int MergedBefore = 0;

    private sealed class RunValues
    {
        public PlayGamesScript? instance;
        public bool isLoading;
    }

    private static readonly RunScoped<RunValues> s_run = new();

    private static RunValues Run => s_run.Value;

    public static PlayGamesScript? Instance => Run.instance;

    /// <summary>A start-up load is running; the main menu keeps its loading screen up meanwhile.</summary>
    public static bool isLoading => Run.isLoading;

    /// <summary>The platform's games service of this run.</summary>
    private static IGamesService gamesService => GameServices.Current.Games;

    /// <summary>A cloud copy has been merged in this run; from then on a signed-in save goes to the cloud too.</summary>
    public bool isCloudDataLoaded { get; private set; }

    /// <summary>The pending cloud open is for a save (true) or a load (false).</summary>
    public bool isSaving { get; private set; }

    /// <summary>A cloud save is under way; a save asked for meanwhile waits for it, so each is based on the one before.</summary>
    private bool cloudSaveUnderWay;
    private bool cloudSaveWaiting;

    /// <summary>The save time of the local copy written beside the cloud save under way.</summary>
    private string committedLocalTime = "";

    /// <summary>The saved game the pending read is of.</summary>
    private ISavedGame? readGame;

    /// <summary>The player has been told that cloud saves fail; told again only after one has worked.</summary>
    private bool toldSaveFails;

    /// <summary>The saver of <paramref name="runtime"/>, for tools that read a run from outside (the state dump).</summary>
    public static PlayGamesScript? instanceOf(GameRuntime runtime) => s_run.For(runtime).instance;

    protected override void Awake() => Singleton.Claim(this, ref Run.instance);

    // A copy that lost the singleton claim still gets Start in the frame before it is removed.
    protected override void Start()
    {
        if (Instance == this)
        {
            startUp();
        }
    }

    private void startUp()
    {
        Run.isLoading = true;
        ensureStoreKeys();
        DamagedSaveKeeper.moveLargeOutOfStore();
        loadLocal();
        if (GameServices.Current.SignInAtStart)
        {
            // The local state is in force meanwhile, but the menu waits: progress made before the cloud copy is
            // merged would be overwritten by it.
            Run.isLoading = true;
            configurePlayGames();
        }
    }

    /// <summary>
    /// Sets the games service up with saved games, its own logging in development builds, and signs in. A service
    /// that cannot be set up leaves the game local for the run.
    /// </summary>
    public void configurePlayGames()
    {
        try
        {
            gamesService.Activate(Application.isDevelopmentBuild);
            SignIn();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Info("SignIn failed, " + e.Message);
            loadLocal();
        }
    }

    /// <summary>Signs in; whatever the outcome, the load follows (from the cloud only when it worked).</summary>
    public void SignIn() => gamesService.Authenticate(_ => loadData());

    private static void ensureStoreKeys()
    {
        if (!PlayerPrefs.HasKey(SAVE_STATE))
        {
            PlayerPrefs.SetString(SAVE_STATE, "");
        }
        if (!PlayerPrefs.HasKey(FirstTimeKey))
        {
            PlayerPrefs.SetInt(FirstTimeKey, FirstMergeOnDevice);
        }
    }

    /// <summary>The save string of the registry's values right now, with a fresh time stamp.</summary>
    public string gameDataToString() =>
        JsonUtil.collectionToJsonString(CloudVariables.getImportantValues(), SavedGameRecord.JsonKey);

    public void saveLocal() => PlayerPrefs.SetString(SAVE_STATE, gameDataToString());

    public void loadLocal() => stringToGameData(PlayerPrefs.GetString(SAVE_STATE));

    /// <summary>
    /// Saves locally at once, then, when a cloud copy has been merged and the player is signed in, to the cloud as
    /// well: the local copy must not wait for the cloud's answer, which a quit may never let arrive.
    /// </summary>
    public void saveData()
    {
        saveLocal();
        if (isCloudDataLoaded && gamesService.IsSignedIn)
        {
            saveToCloud();
        }
    }

    public void loadData()
    {
        if (gamesService.IsSignedIn)
        {
            loadFromCloud();
            return;
        }
        loadLocal();
    }

    private void saveToCloud()
    {
        if (cloudSaveUnderWay)
        {
            // The state it will write is read when its turn comes, so one waiting save stands for any number.
            cloudSaveWaiting = true;
            return;
        }
        cloudSaveUnderWay = true;
        isSaving = true;
        gamesService.OpenSavedGame(SAVE_STATE, resolveConflict, onSavedGameOpened);
    }

    private void cloudSaveEnded(bool saved)
    {
        cloudSaveUnderWay = false;
        if (saved)
        {
            toldSaveFails = false;
        }
        else if (!toldSaveFails)
        {
            // The games service has warned of the cause; the player is told once, in a word.
            toldSaveFails = true;
            Log.Info(CloudSaveFailedNotice + ".");
            CloudNoticeScript.Show(Runtime, CloudSaveFailedNotice);
        }
        if (cloudSaveWaiting && isCloudDataLoaded && gamesService.IsSignedIn)
        {
            cloudSaveWaiting = false;
            saveToCloud();
        }
    }

    private void loadFromCloud()
    {
        isSaving = false;
        Run.isLoading = true;
        gamesService.OpenSavedGame(SAVE_STATE, resolveConflict, onSavedGameOpened);
    }

    /// <summary>The open has completed: read or write the game, or fall back to this device's copy.</summary>
    public void onSavedGameOpened(GamesStatus status, ISavedGame? game)
    {
        if (status == GamesStatus.Success && game is not null)
        {
            if (isSaving)
            {
                saveOnto(game);
            }
            else
            {
                loadGame(game);
            }
            return;
        }
        if (isSaving)
        {
            saveLocal();
            cloudSaveEnded(saved: false);
        }
        else
        {
            loadLocal();
        }
    }

    /// <summary>
    /// A save goes on top of the version it was opened at. When another device wrote that version since this one
    /// last matched the cloud, its progress is merged in first (the save times decide, as in any true conflict), so
    /// a version never claims to have seen progress it has overwritten.
    /// </summary>
    private void saveOnto(ISavedGame game)
    {
        var matched = PlayerPrefs.GetString(CloudVersionKey);
        if (matched.Length == 0 || game.Version.Length == 0 || game.Version == matched)
        {
            saveGame(game);
            return;
        }
        gamesService.ReadSavedGame(game, (status, data) =>
        {
            if (status != GamesStatus.Success)
            {
                // Unseen progress may be there: this save stays on this computer rather than go over it.
                cloudSaveEnded(saved: false);
                return;
            }
            if (data.Length > 0
                && SavedGameRecord.tryRead(Encoding.ASCII.GetString(data), out var cloud, out _)
                && SavedGameRecord.tryRead(gameDataToString(), out var local, out _))
            {
                var cloudWins = SavedGameRecord.timeOf(cloud) >= SavedGameRecord.timeOf(local);
                if (cloudWins)
                {
                    announceCloudProgress(local, cloud);
                }
                applyRecord(cloudWins ? cloud : SavedGameRecord.mergeIntoNewerLocal(local, cloud));
            }
            saveGame(game);
        });
    }

    public void loadGame(ISavedGame game)
    {
        readGame = game;
        gamesService.ReadSavedGame(game, onSavedGameDataRead);
    }

    /// <summary>
    /// Writes a fresh save string to the cloud, and the local copy once more, with its own time stamp, equal to or
    /// later than the cloud one.
    /// </summary>
    public void saveGame(ISavedGame game)
    {
        var saveString = gameDataToString();
        saveLocal();
        committedLocalTime = SavedGameRecord.tryRead(PlayerPrefs.GetString(SAVE_STATE), out var local, out _) ? local[SavedGameRecord.TimeIndex] : "";
        gamesService.CommitSavedGame(game, Encoding.ASCII.GetBytes(saveString), onSavedGameDataWritten);
    }

    /// <summary>
    /// The cloud copy has been read: merge it with the local one. A failed read leaves the run local, but the main
    /// menu must not wait for it for ever.
    /// </summary>
    public void onSavedGameDataRead(GamesStatus status, byte[] data)
    {
        if (status != GamesStatus.Success)
        {
            Log.Warning("The cloud saved game could not be read; keeping the progress on this device.");
            Run.isLoading = false;
            return;
        }
        var cloudData = data.Length == 0 ? "" : Encoding.ASCII.GetString(data);
        mergeCloudCopy(cloudData, PlayerPrefs.GetString(SAVE_STATE), readGame);
    }

    /// <summary>
    /// A written version is what this device's copy matched when it was written beside it. A failed write loses
    /// nothing, the local copy was written first, but the player hears of it, once until a write works again.
    /// </summary>
    public void onSavedGameDataWritten(GamesStatus status, ISavedGame? game)
    {
        var saved = status == GamesStatus.Success && game is not null;
        if (saved)
        {
            rememberCloudVersion(game!.Version, committedLocalTime);
        }
        cloudSaveEnded(saved);
    }

    private static void rememberCloudVersion(string version, string localSaveTime)
    {
        PlayerPrefs.SetString(CloudVersionKey, version);
        PlayerPrefs.SetString(CloudVersionSaveTimeKey, localSaveTime);
    }

    /// <summary>
    /// Chooses between two cloud versions by their save times: <paramref name="unmerged"/> only when it is strictly
    /// newer. A version without a readable save string (absent, empty or damaged data) loses to the other; when
    /// neither has one, <paramref name="original"/> stays. The merge with the local copy comes later, after the read.
    /// </summary>
    public void resolveConflict(IConflictResolver resolver, ISavedGame original, byte[]? originalData, ISavedGame unmerged, byte[]? unmergedData)
    {
        var originalTime = saveTimeOf(originalData, nameof(original));
        var unmergedTime = saveTimeOf(unmergedData, nameof(unmerged));
        if (originalTime is null && unmergedTime is null)
        {
            Log.Warning("Neither cloud version holds a readable saved game; keeping the original one.");
        }
        var chooseUnmerged = originalTime is null ? unmergedTime is not null : unmergedTime > originalTime;
        resolver.ChooseVersion(chooseUnmerged ? unmerged : original);
    }

    /// <summary>The save time of a conflict version, or null when its data is absent or holds no readable save string.</summary>
    private static long? saveTimeOf(byte[]? data, string version)
    {
        if (data is null)
        {
            return null;
        }
        var text = Encoding.ASCII.GetString(data);
        if (data.Length > 0 && SavedGameRecord.tryRead(text, out var record, out _))
        {
            return SavedGameRecord.timeOf(record);
        }
        Log.Warning($"The {version} cloud version holds {(data.Length == 0 ? "no bytes" : "no readable saved game")}; it counts as absent.");
        return null;
    }

    /// <summary>
    /// The local load. An empty text is a new game and keeps the defaults; a damaged one is parked under
    /// <see cref="DamagedSaveKey"/> and also keeps the defaults, while "SavedGame" stays as it is until the next save.
    /// </summary>
    public void stringToGameData(string localData)
    {
        // However the load ends, the main menu must not wait for it for ever.
        try
        {
            if (localData.Length != 0)
            {
                loadReadable(localData);
            }
        }
        finally
        {
            Run.isLoading = false;
        }
    }

    private static void loadReadable(string localData)
    {
        if (SavedGameRecord.tryRead(localData, out var record, out var problem))
        {
            applyRecord(record);
        }
        else
        {
            keepDamagedSave(localData, problem);
        }
    }

    /// <summary>Reconciles a cloud copy ("" when the cloud has none) with the local copy.</summary>
    public void stringToGameData(string cloudData, string localData) => mergeCloudCopy(cloudData, localData, null);

    /// <summary>
    /// The merge, knowing which cloud version <paramref name="cloudGame"/> was read. Whichever way it goes, it is
    /// this device's first merge no more.
    /// </summary>
    private void mergeCloudCopy(string cloudData, string localData, ISavedGame? cloudGame)
    {
        if (cloudData.Length == 0)
        {
            stringToGameData(localData);
            PlayerPrefs.SetInt(FirstTimeKey, MergedBefore);
            finishMerge();
            return;
        }
        if (!SavedGameRecord.tryRead(cloudData, out var cloud, out var cloudProblem))
        {
            // Treated like a failed cloud read: the local state stays, and so does the cloud copy, untouched.
            Log.Warning($"The cloud saved game could not be read ({cloudProblem}); keeping the progress on this device.");
            Run.isLoading = false;
            return;
        }
        if (!hasReadableLocalCopy(localData, out var local))
        {
            PlayerPrefs.SetInt(FirstTimeKey, MergedBefore);
            takeCloudCopy(cloudData, cloud, cloudGame);
            applyMerged(cloud);
            return;
        }
        switch (descentOf(cloudGame, local))
        {
            case Descent.LocalFromCloud:
                PlayerPrefs.SetInt(FirstTimeKey, MergedBefore);
                applyMerged(local);
                if (changedHere(local))
                {
                    // Progress made here since the cloud copy was written, while the cloud could not take it.
                    saveData();
                }
                return;
            case Descent.CloudFromLocal:
                PlayerPrefs.SetInt(FirstTimeKey, MergedBefore);
                takeCloudCopy(cloudData, cloud, cloudGame);
                announceCloudProgress(local, cloud);
                applyMerged(cloud);
                return;
            default:
                mergeBothCopies(cloud, local, cloudData);
                return;
        }
    }

    private enum Descent
    {
        /// <summary>Neither copy is known to have seen the other's progress: the save times decide.</summary>
        Unknown,
        /// <summary>The cloud holds the version this device's copy matched; anything new is here.</summary>
        LocalFromCloud,
        /// <summary>The cloud was written since, over the version this copy matched, which has nothing new since.</summary>
        CloudFromLocal,
    }

    /// <summary>
    /// Whether one copy is made from the other, which settles the merge whatever the clocks say. Only when each
    /// has progress the other has not seen do the save times decide.
    /// </summary>
    private static Descent descentOf(ISavedGame? cloudGame, List<string> local)
    {
        var matched = PlayerPrefs.GetString(CloudVersionKey);
        if (cloudGame is null || matched.Length == 0)
        {
            return Descent.Unknown;
        }
        if (cloudGame.Version == matched)
        {
            return Descent.LocalFromCloud;
        }
        return !changedHere(local) && cloudGame.DescendsFrom(matched) ? Descent.CloudFromLocal : Descent.Unknown;
    }

    /// <summary>This device's copy was saved again after it last matched a cloud version.</summary>
    private static bool changedHere(List<string> local) => local[SavedGameRecord.TimeIndex] != PlayerPrefs.GetString(CloudVersionSaveTimeKey);

    /// <summary>The cloud copy becomes this device's: stored here, and remembered as the version it matches.</summary>
    private static void takeCloudCopy(string cloudData, List<string> cloud, ISavedGame? cloudGame)
    {
        PlayerPrefs.SetString(SAVE_STATE, cloudData);
        if (cloudGame is not null)
        {
            rememberCloudVersion(cloudGame.Version, cloud[SavedGameRecord.TimeIndex]);
        }
    }

    /// <summary>Says once, on screen and in the log, that the cloud's progress replaced what this device had.</summary>
    private void announceCloudProgress(List<string> local, List<string> cloud)
    {
        if (local.Skip(1).SequenceEqual(cloud.Skip(1)))
        {
            return;
        }
        var text = $"Progress loaded from the cloud: {cloud[SavedGameRecord.CounterIndex]} eggs, level {cloud[SavedGameRecord.MaxUnlockedLevelIndex]}";
        Log.Info(text);
        CloudNoticeScript.Show(Runtime, text);
    }

    private static bool hasReadableLocalCopy(string localData, out List<string> local)
    {
        local = new List<string>();
        if (localData.Length == 0)
        {
            return false;
        }
        if (SavedGameRecord.tryRead(localData, out local, out var problem))
        {
            return true;
        }
        keepDamagedSave(localData, problem);
        return false;
    }

    private void mergeBothCopies(List<string> cloud, List<string> local, string cloudData)
    {
        var cloudTime = SavedGameRecord.timeOf(cloud);
        var localTime = SavedGameRecord.timeOf(local);
        if (PlayerPrefs.GetInt(FirstTimeKey, FirstMergeOnDevice) == FirstMergeOnDevice)
        {
            PlayerPrefs.SetInt(FirstTimeKey, MergedBefore);
            if (localTime < cloudTime)
            {
                PlayerPrefs.SetString(SAVE_STATE, cloudData);
            }
            announceCloudProgress(local, cloud);
            applyMerged(cloud);
            return;
        }
        if (cloudTime >= localTime)
        {
            announceCloudProgress(local, cloud);
            applyMerged(cloud);
            return;
        }
        applyMerged(SavedGameRecord.mergeIntoNewerLocal(local, cloud));
        saveData();
    }

    private void applyMerged(List<string> record)
    {
        applyRecord(record);
        finishMerge();
    }

    private void finishMerge()
    {
        isCloudDataLoaded = true;
        Run.isLoading = false;
    }

    private static void applyRecord(List<string> record)
    {
        CloudVariables.importantValues = record;
        InstanceLookup.Of(ManagerScript.Instance)?.setImportantValues();
    }

    private static void keepDamagedSave(string text, string problem)
    {
        var where = DamagedSaveKeeper.keep(text);
        Log.Warning($"The saved game could not be read ({problem}); starting from a new game. {where}");
    }

    /// <summary>
    /// Reports full progress on an achievement. The games service decides whether it was unlocked before, so
    /// repeats are harmless; the answer is ignored. Before anyone is signed in there is nobody to report it for.
    /// </summary>
    public static void unlockAchievements(string id)
    {
        if (!gamesService.IsSignedIn)
        {
            Log.Info($"Achievement '{id}' not reported: no player is signed in to the games service.");
            return;
        }
        gamesService.ReportProgress(id, FullProgress, static _ => { });
    }

    /// <summary>Asks the games service for its achievements screen.</summary>
    public static void showAchievementsUI() => gamesService.ShowAchievements();
}
