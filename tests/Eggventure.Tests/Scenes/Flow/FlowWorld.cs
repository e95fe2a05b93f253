/*
 * Sets up a small headless game for tests of the screens between levels. The FlowWorld constructor
 * registers scenes built in code, adds the test's own screens, then loads the main menu, whose
 * objects carry the managers the helpers rely on. Tests then move with Go, Play and Click, set
 * progress with Unlock or Progress, and read the result from State, Scene or StoredSave. Screens
 * supplies cut-down level-select and level-finish scenes; FromContent takes chosen screens from
 * the content folder instead.
 */
using Eggventure.Art;
using Eggventure.Audio;
using Eggventure.Boot;
using Eggventure.Engine;
using Eggventure.Engine.Audio;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Scenes;
using Eggventure.Engine.UI;
using Eggventure.Level;
using Eggventure.Scenes;
using Eggventure.State;

namespace Eggventure.Tests.Scenes.Flow;

/// <summary>
/// A headless run with the long-lived controllers of the main menu, nine level scenes with a camera each (so the
/// level being played is recorded as in the game) and a placeholder shop. Tests add the screens they look at.
/// </summary>
internal sealed class FlowWorld : IDisposable
{
    public const string MainMenu = "MainMenu_Scene0";
    public const string LevelSelect = "SceneLoader";
    public const string LevelFinish = "LevelFinishSceneLoader";
    public const string Shop = "shop";
    public const double FrameTime = 1 / 60.0;

    /// <summary>
    /// BuildMainMenu makes one sound per name, and PlayCount can only find sounds listed here.
    /// </summary>
    public static readonly string[] Effects = ["levelFinishSFX", "starAppear", "uiClick"];

    public FlowWorld(Action<CodeSceneSource>? screens = null, AssetLibrary? assets = null, ISceneSource? files = null)
    {
        Logger = new Logger { WriteToStandardError = false };
        var code = new CodeSceneSource().Add(MainMenu, _ => BuildMainMenu());
        for (var level = 1; level <= 9; level++)
        {
            // The name is made inside the loop body, when the scene is registered, giving Scene1
            // to Scene9.
            code.Add($"Scene{level}", _ => new GameObject("Main Camera").AddComponent<CameraControl>());
        }
        code.Add(Shop, _ => new GameObject("ShopManager").AddComponent<ShopManagerScript>());
        // Runs before the runtime exists, so this callback may only register scenes, not touch the
        // world.
        screens?.Invoke(code);
        ISceneSource source = files is null ? code : new CombinedSceneSource(files, code);
        Runtime = new GameRuntime(source, GameSetup.WithGameTables(new GameRuntimeOptions { Logger = Logger, Assets = assets }));
        // The main menu has to come first: Manager, Progress and PlayCount use instances that its
        // objects provide.
        Runtime.LoadFirstScene(MainMenu);
        Frame();
    }

    public GameRuntime Runtime { get; }
    public Logger Logger { get; }
    public ManagerScript Manager => ManagerScript.Instance!;
    public GameStateValues State => ManagerScript.valuesOf(Runtime);
    public string Scene => Runtime.ActiveScene.Name;
    public string StoredSave => Runtime.Prefs.GetString(PlayGamesScript.SAVE_STATE);

    public void Frame() => Runtime.Frame(FrameTime);

    public void RunSeconds(double seconds)
    {
        // Rounding matters because a division that lands just under a whole number would lose a
        // frame in the cast. Half a second gives 30 frames, 0.01 s gives 1 and 0.005 s gives none.
        for (var i = 0; i < (int)Math.Round(seconds / FrameTime); i++)
        {
            Frame();
        }
    }

    /// <summary>Switches scene and runs the new scene's first frame.</summary>
    public void Go(string scene)
    {
        Runtime.LoadScene(scene);
        // One frame carries out the requested switch and the next belongs to the new scene.
        Frame();
        Frame();
    }

    /// <summary>Progress as a save would leave it: levels 1 … <paramref name="maxUnlockedLevel"/> open.</summary>
    public void Unlock(int maxUnlockedLevel)
    {
        // unlockLevel takes a zero-based index: 3 open levels means a call with 2. Zero makes no
        // call, since the index would be -1.
        if (maxUnlockedLevel > 0)
        {
            Manager.unlockLevel(maxUnlockedLevel - 1);
        }
    }

    /// <summary>Plays level <paramref name="level"/> and picks up <paramref name="eggs"/> golden eggs in it.</summary>
    public void Play(int level, int eggs)
    {
        // The level scene must be active first, because its camera is what records the level being
        // played. The level is left unfinished; going on to the finish screen is up to the test.
        Go($"Scene{level}");
        for (var i = 0; i < eggs; i++)
        {
            Manager.updateCounter();
        }
    }

    public int PlayCount(string effect) =>
        AudioManagerScript.Instance!.sounds.Single(s => s.name == effect).source!.PlayCount;

    public bool Click(string buttonName)
    {
        var clicked = Runtime.UI.ClickButton(buttonName);
        // The frame runs even if no button was hit, so a scene change the click asked for is under
        // way when the result comes back.
        Frame();
        return clicked;
    }

    /// <summary>A world whose screens <paramref name="scenes"/> come from the content folder, with the game's pictures.</summary>
    public static FlowWorld FromContent(params string[] scenes)
    {
        var assets = Thumbnails(9);
        foreach (var name in ArtLibrary.Names)
        {
            // Passes a function, so a picture is painted only when the library calls it.
            assets.AddPicture(name, () => GameAssets.Painted(name));
        }
        var files = new SceneFileSource(ContentLocator.Find(), typeof(SceneLoadingScript).Assembly);
        // Without this filter the folder would also offer its own main menu and levels, next to
        // the ones built in code.
        return new FlowWorld(assets: assets, files: new OnlyScenes(files, scenes));
    }

    /// <summary>Loads progress as a saved game would bring it.</summary>
    public void Progress(int maxHealth = 3, int eggs = 0, int rageBlasts = 0, int level = 0, bool attack = false)
    {
        // Goes through the stored text and loadLocal rather than setting values directly, so the
        // real loading code runs. Any save already stored is overwritten.
        Runtime.Prefs.SetString(PlayGamesScript.SAVE_STATE, Eggventure.Tests.State.SaveText.Of(time: 1, maxHealth, eggs, rageBlasts, level, attack: attack));
        PlayGamesScript.Instance!.loadLocal();
    }

    /// <summary>Pictures named "locked1" … and "unlocked1" … in the two thumbnail folders.</summary>
    public static AssetLibrary Thumbnails(int count)
    {
        var assets = new AssetLibrary();
        for (var n = 1; n <= count; n++)
        {
            // Numbers start at 1 and follow the level numbers, so a test can tell from a picture's
            // name which level and which state a card shows.
            assets.AddToFolder(SceneLoadingScript.LockedThumbsFolder, new Picture($"locked{n}", "locked.png", 8, 8));
            assets.AddToFolder(SceneLoadingScript.UnlockedThumbsFolder, new Picture($"unlocked{n}", "unlocked.png", 8, 8));
        }
        return assets;
    }

    private static void BuildMainMenu()
    {
        var saver = new GameObject("PlayGames");
        saver.AddComponent<PlayGamesScript>();
        saver.AddComponent<CloudVariables>();
        new GameObject("Manager").AddComponent<ManagerScript>();
        var audio = new GameObject("AudioManager").AddComponent<AudioManagerScript>();
        // Ten looping tracks, music0 to music9.
        audio.bgMusic = Enumerable.Range(0, 10).Select(i => Entry($"music{i}", loop: true)).ToArray();
        audio.sounds = Effects.Select(name => Entry(name)).ToArray();
        new GameObject("Main Camera").AddComponent<CameraControl>();
    }

    /// <summary>
    /// The clip is silent: 4410 zero samples at 44100 per second in one channel last 0.1 s.
    /// </summary>
    private static Sound Entry(string name, bool loop = false) => new()
    {
        name = name,
        clip = new AudioClip(name, new float[4410], 44100, 1),
        volume = 1f,
        pitch = 1f,
        loop = loop,
    };

    public void Dispose()
    {
        // The runtime goes first, as it was given this logger and may still write to it while
        // closing.
        Runtime.Dispose();
        Logger.Dispose();
    }

    /// <summary>Offers only the named scenes of another source.</summary>
    private sealed class OnlyScenes(ISceneSource inner, params string[] names) : ISceneSource
    {
        /// <summary>
        /// Both conditions must hold, so naming a scene that the inner source lacks does not make
        /// it exist.
        /// </summary>
        public bool Contains(string sceneName) => names.Contains(sceneName) && inner.Contains(sceneName);

        public void Build(string sceneName, GameRuntime runtime) => inner.Build(sceneName, runtime);
    }
}

/// <summary>The level-select and level-finish screens reduced to what their controllers touch.</summary>
internal static class Screens
{
    /// <summary>
    /// One shared instance, so a test can check whether a card still shows its designed picture or
    /// was given another.
    /// </summary>
    public static readonly Picture Designed = new("designed_card", "card.png", 8, 8);

    /// <summary>
    /// Cards are numbered from 1: LevelSelect(3, 2) builds Level1Button to Level3Button, the second
    /// without an Image.
    /// </summary>
    public static Action<CodeSceneSource> LevelSelect(int cards, params int[] withoutPicture) =>
        s => s.Add(FlowWorld.LevelSelect, _ => BuildLevelSelect(cards, withoutPicture));

    public static Action<CodeSceneSource> LevelFinish => s => s.Add(FlowWorld.LevelFinish, _ => BuildLevelFinish());

    /// <summary>
    /// Works only while the level-select scene is active, as the controller is not found elsewhere.
    /// The children are listed when the result is enumerated, not when this is called.
    /// </summary>
    public static IEnumerable<GameObject> Cards(FlowWorld world) =>
        world.Runtime.FindComponent<SceneLoadingScript>()!.rt!.Transform.Children.Select(c => c.GameObject);

    public static LevelFinishLoader Finish(FlowWorld world) => world.Runtime.FindComponent<LevelFinishLoader>()!;

    private static void BuildLevelSelect(int cards, int[] withoutPicture)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var row = Child(canvas, "Levels").AddComponent<RectTransform>();
        for (var n = 1; n <= cards; n++)
        {
            var card = Child(row.GameObject, $"Level{n}Button");
            if (!withoutPicture.Contains(n))
            {
                card.AddComponent<Image>().Picture = Designed;
            }
            card.AddComponent<Button>();
        }
        // The row is handed over already filled, and its child order is the level order.
        canvas.AddComponent<SceneLoadingScript>().rt = row;
    }

    private static void BuildLevelFinish()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var loader = canvas.AddComponent<LevelFinishLoader>();
        // Star1 to Star3 land at indexes 0 to 2, so the array order matches the names.
        loader.star = Enumerable.Range(1, 3).Select(n => (Image?)Child(canvas, $"Star{n}").AddComponent<Image>()).ToArray();
        loader.btnNext = Child(canvas, "NextButton").AddComponent<Button>();
        loader.btnNextDisabled = Child(canvas, "NextButtonDisabled").AddComponent<Image>();
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        return obj;
    }
}
