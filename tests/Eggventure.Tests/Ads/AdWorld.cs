using Eggventure.Ads;
using Eggventure.Engine;
using Eggventure.Platform;
using Eggventure.Scenes;
using Eggventure.State;

namespace Eggventure.Tests.Ads;

/// <summary>
/// A headless run with the main menu's long-lived controllers (game state, saving, both ad controllers), an empty
/// scene for every name of the catalogue, and fake ad networks and a fake share bridge. Frames are a quarter second,
/// so game times land exactly on the whole and half seconds the ad rules speak of.
/// </summary>
internal sealed class AdWorld : IDisposable
{
    public const double Step = 0.25;
    public const string DeviceId = "device-under-test";
    public static readonly AdNetworkAccount Account = new("app~1", "release/interstitial", "release/top", "release/bottom")
    {
        TestInterstitialAdUnitId = "test/interstitial",
        TestBannerAdUnitId = "test/banner",
    };

    public static readonly string[] Scenes =
    [
        SceneNames.MainMenu, SceneNames.Prologue, SceneNames.LevelSelect, SceneNames.LevelFinish, SceneNames.Shop,
        SceneNames.Credits, "Scene1", "Scene2", "Scene3", "Scene4", "Scene5", "Scene6", "Scene7", "Scene8", "Scene9",
    ];

    public const string StorePage = "https://store.example/egg";

    public AdWorld(bool adsOn = true, bool developmentBuild = false, bool enableTestAds = false, bool secondNetworkTestMode = false,
        string storePageAddress = StorePage)
    {
        var scenes = new CodeSceneSource();
        foreach (var scene in Scenes)
        {
            scenes.Add(scene, _ => new GameObject("Stage"));
        }
        scenes.Add(SceneNames.MainMenu, _ => BuildMainMenu(enableTestAds, secondNetworkTestMode));
        Logger = new Logger { WriteToStandardError = false };
        Logger.OpenFile(_logFile);
        Runtime = new GameRuntime(scenes, Boot.GameSetup.WithGameTables(new GameRuntimeOptions
        {
            Logger = Logger,
            App = new ApplicationInfo { IsDevelopmentBuild = developmentBuild, DeviceId = DeviceId },
        }));
        Share = new FakeShareSystem(Runtime);
        GameServices.Install(Runtime, GameServices.LocalStandIns(Runtime) with
        {
            Ads = Network,
            SecondAds = Second,
            System = Share,
            Publishing = new PublishingSettings { FirstAdNetwork = Account, StorePageAddress = storePageAddress },
        });
        if (!adsOn)
        {
            Runtime.Prefs.SetString(PlayGamesScript.SAVE_STATE, """{"QRN_Key":["1","3","0","0","0","False","False","False"]}""");
        }
        Runtime.LoadFirstScene(SceneNames.MainMenu);
    }

    private readonly string _logFile = Path.Combine(Path.GetTempPath(), "eggventure-ads-" + Guid.NewGuid().ToString("N") + ".log");

    public GameRuntime Runtime { get; }
    public Logger Logger { get; }

    /// <summary>Every line logged so far, without its time stamp and level.</summary>
    public IEnumerable<string> LogLines
    {
        get
        {
            using var reader = new StreamReader(new FileStream(_logFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => line[(line.IndexOf("] ", StringComparison.Ordinal) + 2)..]).ToArray();
        }
    }
    public FakeAdNetwork Network { get; } = new();
    public FakeSecondAdNetwork Second { get; } = new();
    public FakeShareSystem Share { get; }

    public AdManagerScript Ads => AdManagerScript.Instance!;

    public float Now => Runtime.Clock.Now;

    public FakeAd? Interstitial => Network.Latest(null);
    public FakeAd? Top => Network.Latest(BannerPosition.Top);
    public FakeAd? Bottom => Network.Latest(BannerPosition.Bottom);

    public void Frame() => Runtime.Frame(Step);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs frames until game time reaches <paramref name="seconds"/>.</summary>
    public void RunTo(double seconds)
    {
        while (Runtime.Clock.NowPrecise < seconds)
        {
            Frame();
        }
    }

    /// <summary>Switches scene through the scene switch (banner policy first) and runs the frame it lands in.</summary>
    public void Go(string scene)
    {
        SceneLoadingScript.sceneLoad(scene);
        Frame();
    }

    /// <summary>Ads on or off in the middle of a run, as a merged cloud copy may set them.</summary>
    public void SetAds(bool on)
    {
        var record = CloudVariables.getImportantValues();
        record[SavedGameRecord.ShowAdsIndex] = SavedGameRecord.textOf(on);
        ManagerScript.Instance!.setImportantValues();
    }

    private static void BuildMainMenu(bool enableTestAds, bool secondNetworkTestMode)
    {
        new GameObject("GameState").AddComponent<ManagerScript>();
        var saver = new GameObject("PlayGames");
        saver.AddComponent<PlayGamesScript>();
        saver.AddComponent<CloudVariables>();
        new GameObject("AdManager").AddComponent<AdManagerScript>().enableTestAds = enableTestAds;
        var second = new GameObject("SecondAdManager").AddComponent<SecondAdManagerScript>();
        second.GooglePlay_ID = "second-game-id";
        second.testMode = secondNetworkTestMode;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Logger.Dispose();
        File.Delete(_logFile);
    }
}
