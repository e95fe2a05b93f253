using Eggventure.Boot;
using Eggventure.Engine;
using Eggventure.Engine.Storage;
using Eggventure.Platform;
using Eggventure.State;
using static System.FormattableString;

namespace Eggventure.Tests.State;

/// <summary>
/// A headless run with its own data directory: a main menu carrying the long-lived state controllers, a level to
/// leave it for, and the store seeded before the first frame as a previous run would have left it.
/// </summary>
internal sealed class StateWorld : IDisposable
{
    public const string MainMenu = "MainMenu_Scene0";
    public const string Level = "Scene1";

    private readonly string _dataDirectory;

    private StateWorld(Action<PrefsStore>? seed, TimeProvider? clock, bool withHud, Func<GameRuntime, GameServices>? services = null,
        bool firstFrame = true, string? dataDirectory = null)
    {
        _dataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "eggventure-state-" + Guid.NewGuid().ToString("N"));
        Logger = new Logger { WriteToStandardError = false };
        Logger.OpenFile(LogFile);
        Prefs = new PrefsStore(_dataDirectory, Logger);
        seed?.Invoke(Prefs);
        var scenes = new CodeSceneSource()
            .Add(MainMenu, _ => BuildMainMenu())
            .Add(Level, _ => BuildLevel(withHud));
        Runtime = new GameRuntime(scenes, GameSetup.WithGameTables(new GameRuntimeOptions
        {
            Logger = Logger,
            Prefs = Prefs,
            App = new ApplicationInfo { DataDirectory = _dataDirectory, DeviceId = Path.GetFileName(_dataDirectory) },
        }));
        if (clock is not null)
        {
            CloudVariables.clock = clock;
        }
        if (services is not null)
        {
            GameServices.Install(Runtime, services(Runtime));
        }
        Runtime.LoadFirstScene(MainMenu);
        if (firstFrame)
        {
            Frame();
        }
    }

    public GameRuntime Runtime { get; }

    public string DataDirectory => _dataDirectory;

    /// <summary>The data directory outlives the run: a later run over it is the same installation started again.</summary>
    public bool KeepsData { get; set; }
    public PrefsStore Prefs { get; }
    public Logger Logger { get; }

    // Both make this run the current one first, so a test may drive two runs (two devices) in turns.
    public ManagerScript Manager => Current(() => ManagerScript.Instance!);
    public PlayGamesScript Saver => Current(() => PlayGamesScript.Instance!);
    public GameStateValues State => ManagerScript.valuesOf(Runtime);

    /// <summary>The log's lines, information lines included.</summary>
    public string LogText
    {
        get
        {
            using var reader = new StreamReader(new FileStream(LogFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            return reader.ReadToEnd();
        }
    }

    private string LogFile => Path.Combine(_dataDirectory, GameSetup.LogFileName);

    private T Current<T>(Func<T> get)
    {
        Runtime.MakeCurrent();
        return get();
    }

    /// <summary>Starts a run; <paramref name="savedGame"/> is what "SavedGame" held when the game was last closed.</summary>
    public static StateWorld Start(string? savedGame = null, TimeProvider? clock = null, bool withHud = false) =>
        new(savedGame is null ? null : prefs => prefs.SetString(PlayGamesScript.SAVE_STATE, savedGame), clock, withHud);

    public static StateWorld StartWith(Action<PrefsStore> seed, TimeProvider? clock = null) => new(seed, clock, withHud: false);

    /// <summary>
    /// Starts a run whose platform services <paramref name="services"/> makes (a games service of the test's own).
    /// The main menu has started but no frame has run, so no answer of the services has come yet.
    /// </summary>
    public static StateWorld StartWith(Func<GameRuntime, GameServices> services, Action<PrefsStore>? seed = null, TimeProvider? clock = null,
        string? dataDirectory = null) =>
        new(seed, clock, withHud: false, services, firstFrame: false, dataDirectory);

    public string StoredSave => Prefs.GetString(PlayGamesScript.SAVE_STATE);

    public List<string> StoredRecord => JsonUtil.jsonStringToCollection(StoredSave, SavedGameRecord.JsonKey, e => e);

    public void Frame() => Runtime.Frame(1 / 60.0);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs <paramref name="action"/> with this run as the current one.</summary>
    public void Do(Action action) => Current(() =>
    {
        action();
        return 0;
    });

    public void SwitchTo(string scene)
    {
        Runtime.LoadScene(scene);
        Frame();
        Frame();
    }

    private static void BuildMainMenu()
    {
        // The saver comes first so the load does not depend on the order the objects were made in.
        var saver = new GameObject("PlayGames");
        saver.AddComponent<PlayGamesScript>();
        saver.AddComponent<CloudVariables>();
        new GameObject("Manager").AddComponent<ManagerScript>();
    }

    private static void BuildLevel(bool withHud)
    {
        if (withHud)
        {
            new GameObject("HUD").AddComponent<EggCountViewProbe>();
        }
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Logger.Dispose();
        if (KeepsData)
        {
            return;
        }
        try
        {
            Directory.Delete(_dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Stands in for the level HUD and counts how often it was asked to redraw the egg count.</summary>
public sealed class EggCountViewProbe : Component, IGoldenEggCountView
{
    public int Redraws { get; private set; }

    public void getGoldenEggsTextUI() => Redraws++;
}

/// <summary>
/// A wall clock that stands still at a chosen local time and moves only when told to. Its time zone is two hours
/// ahead of UTC, so a save time taken from the universal clock instead of the local one shows.
/// </summary>
internal sealed class FixedClock(DateTime localTime) : TimeProvider
{
    private static readonly TimeSpan Offset = TimeSpan.FromHours(2);
    private static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Eggventure test zone", Offset, "Test", "Test");

    private DateTimeOffset _now = new(DateTime.SpecifyKind(localTime, DateTimeKind.Unspecified), Offset);

    public override TimeZoneInfo LocalTimeZone => Zone;

    public override DateTimeOffset GetUtcNow() => _now.ToUniversalTime();

    public void Advance(TimeSpan by) => _now += by;
}

/// <summary>Builds save strings the way the game writes them.</summary>
internal static class SaveText
{
    public static string Of(long time, int maxHealth = 3, int eggs = 0, int rageBlasts = 0, int level = 0,
        bool ads = true, bool attack = false, bool key = false) =>
        Of(Invariant($"{time}"), Invariant($"{maxHealth}"), Invariant($"{eggs}"), Invariant($"{rageBlasts}"),
            Invariant($"{level}"), ads ? "True" : "False", attack ? "True" : "False", key ? "True" : "False");

    public static List<string> EntriesOf(string saveString) => JsonUtil.jsonStringToCollection(saveString, SavedGameRecord.JsonKey, e => e);

    public static string Of(params string[] entries) =>
        "{\"QRN_Key\":[" + string.Join(",", entries.Select(e => "\"" + e + "\"")) + "]}";
}
