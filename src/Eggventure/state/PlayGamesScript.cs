using Eggventure.Engine;
using Eggventure.Engine.Storage;
using Eggventure.Platform;

namespace Eggventure.State;

/// <summary>
/// Loads and saves the player's progress: the save string under "SavedGame" in the device's store, and the
/// merge that reconciles a cloud copy with it. Loads the local copy once, before the first main-menu frame.
/// </summary>
public sealed class PlayGamesScript : Component
{
    public const string SAVE_STATE = "SavedGame";
    public const string FirstTimeKey = "IsFirstTime";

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
    }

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

    public void saveData()
    {
        if (isCloudDataLoaded && gamesService.IsSignedIn)
        {
            saveToCloud();
            return;
        }
        saveLocal();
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

    // No games service here can read or write saved games yet. A cloud save writes the local copy before the
    // cloud one and a failed cloud open falls back to the local side, so the local side is the whole of it for now.
    private void saveToCloud() => saveLocal();

    private void loadFromCloud() => loadLocal();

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
    public void stringToGameData(string cloudData, string localData)
    {
        if (cloudData.Length == 0)
        {
            stringToGameData(localData);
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
            PlayerPrefs.SetString(SAVE_STATE, cloudData);
            applyMerged(cloud);
            return;
        }
        mergeBothCopies(cloud, local, cloudData);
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
            applyMerged(cloud);
            return;
        }
        if (cloudTime >= localTime)
        {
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
    /// repeats are harmless; the answer is ignored.
    /// </summary>
    public static void unlockAchievements(string id) => gamesService.ReportProgress(id, FullProgress, static _ => { });

    /// <summary>Asks the games service for its achievements screen.</summary>
    public static void showAchievementsUI() => gamesService.ShowAchievements();
}
