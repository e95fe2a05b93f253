/*
 * Builds a small level in code and runs it on a real GameRuntime, so that the player tests can
 * step it frame by frame without a window. Start and StartWith both end in the private
 * constructor, which loads the level through BuildLevel, seeds the state if asked, and then builds
 * the level again. Each build puts its new hero and HUD objects into the properties, and tests
 * read those after the constructor returns. A test makes a request on Controller or clicks a HUD
 * button, advances time with Frame, Frames or RunSeconds, and checks Body, Anim, State or Played.
 */
using System.Numerics;
using Eggventure.Audio;
using Eggventure.Boot;
using Eggventure.Engine;
using Eggventure.Engine.Animation;
using Eggventure.Engine.Audio;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Physics;
using Eggventure.Engine.UI;
using Eggventure.Level;
using Eggventure.Player;
using Eggventure.Scenes;
using Eggventure.State;

namespace Eggventure.Tests.Player;

/// <summary>What a level of the test world holds besides the hero and the HUD.</summary>
internal sealed record LevelLayout
{
    /// <summary>A floor whose top is at y = 0, where the hero stands; without it the hero hangs in the air.</summary>
    public bool Floor { get; init; } = true;

    /// <summary>Where the hero's feet start.</summary>
    public Vector2 HeroAt { get; init; } = Vector2.Zero;

    /// <summary>Gravity scale of the hero; 0 keeps a velocity set by a test exactly as set.</summary>
    public float HeroGravity { get; init; } = 2.8f;

    /// <summary>
    /// Runs last in each build, when the hero and HUD properties are already set, so it may use
    /// them. With StartWith the level is built twice and this is called both times, so it should
    /// create its objects afresh rather than count on running once.
    /// </summary>
    public Action<LevelWorld>? Extra { get; init; }
}

/// <summary>
/// A headless run with the long-lived controllers (state and sound) and a level built like the game's: a floor,
/// the hero with his controller and health, and the HUD with its menus, counters and death panel.
/// The other scenes the level can leave for are empty.
/// </summary>
internal sealed class LevelWorld : IDisposable
{
    /// <summary>
    /// The name BuildLevel is registered under; the constructor loads this scene, and loads it
    /// again after seeding.
    /// </summary>
    public const string Level = "Scene3";
    public const double FrameTime = 1 / 60.0;
    /// <summary>
    /// This and the two jump powers are handed to the controller in BuildHero, so tests can compare
    /// speeds with the same constants instead of repeating numbers.
    /// </summary>
    public const float MaxSpeed = 6f;
    public const float JumpUp = 10f;
    public const float JumpSideways = 3f;

    /// <summary>
    /// BuildLevel makes one Sound for each name here. Played sums over matching names, so asking
    /// for a name that is not in this list gives 0 rather than an error.
    /// </summary>
    public static readonly string[] Effects = ["coinPick", "playerJump", "playerAttack", "playerHurt", "playerDeath", "enemyDeath", "hogDead", "mushroomJump"];

    private readonly LevelLayout _layout;

    private LevelWorld(LevelLayout layout, Action? seedState, Action? inAttempt = null)
    {
        // Must be set before the first load, because BuildLevel reads it while this constructor is
        // still running.
        _layout = layout;
        Logger = new Logger { WriteToStandardError = false };
        var scenes = new CodeSceneSource()
            .Add(Level, _ => BuildLevel())
            .Add("MainMenu_Scene0", _ => { })
            .Add("SceneLoader", _ => { })
            .Add("shop", _ => { });
        Runtime = new GameRuntime(scenes, GameSetup.WithGameTables(new GameRuntimeOptions { Logger = Logger }));
        Runtime.LoadFirstScene(Level);
        if (seedState is not null)
        {
            // Seeding has to wait for the first load: it uses ManagerScript.Instance, and the
            // ManagerScript is only added by BuildLevel.
            seedState();
            // The HUD and the hero read the state once, at their start: build the level again with it in place.
            Runtime.LoadScene(Level);
            // A frame of zero seconds moves no game time, so the second build does not make the
            // hero fall or the clocks advance before the test begins.
            Frame(0);
        }
        Frame(0);
        // A level's attempt counts from its start, so what it picked up comes after.
        inAttempt?.Invoke();
    }

    public GameRuntime Runtime { get; }
    public Logger Logger { get; }

    /// <summary>
    /// Null until BuildLevel has run inside the constructor, and replaced on each later build of
    /// the level. Read these properties again after a reload instead of keeping the old objects.
    /// </summary>
    public GameObject Hero { get; private set; } = null!;
    public PlayerController Controller { get; private set; } = null!;
    public PlayerHealth Health { get; private set; } = null!;
    public Rigidbody2D Body { get; private set; } = null!;
    public Animator Anim { get; private set; } = null!;
    public GameObject HitZone { get; private set; } = null!;

    public UIScript Hud { get; private set; } = null!;
    public GameObject PauseMenu { get; private set; } = null!;
    public GameObject VolumeMenu { get; private set; } = null!;
    public Text EggText { get; private set; } = null!;
    public Text RageText { get; private set; } = null!;
    public Button AttackButton { get; private set; } = null!;
    public Image AttackIcon { get; private set; } = null!;
    public GameObject DeathPanel { get; private set; } = null!;
    public Slider HealthBar { get; private set; } = null!;
    public Image Overlay { get; private set; } = null!;

    public GameStateValues State => ManagerScript.valuesOf(Runtime);
    public string Scene => Runtime.ActiveScene.Name;

    public static LevelWorld Start(LevelLayout? layout = null) => new(layout ?? new LevelLayout(), null);

    /// <summary>Starts with the progress a save would have brought in, and this attempt's eggs already picked up.</summary>
    public static LevelWorld StartWith(int eggs = 0, int rageBlasts = 0, bool attack = false, int maxHealth = 3,
        bool keySaved = false, int eggsThisAttempt = 0, LevelLayout? layout = null) =>
        new(layout ?? new LevelLayout(), () =>
        {
            // The values are read by position, so their order and number must stay as they are.
            // Eggs of this attempt are left out of the saved count: with eggs 10 and
            // eggsThisAttempt 3, 7 is stored here and three calls of updateCounter supply the
            // rest.
            CloudVariables.importantValues =
            [
                "0", SavedGameRecord.textOf(maxHealth), SavedGameRecord.textOf(eggs - eggsThisAttempt), SavedGameRecord.textOf(rageBlasts),
                "3", SavedGameRecord.textOf(false), SavedGameRecord.textOf(attack), SavedGameRecord.textOf(keySaved),
            ];
            // Takes over the array assigned just above, so the two steps cannot change places.
            ManagerScript.Instance!.setImportantValues();
        }, () =>
        {
            for (var i = 0; i < eggsThisAttempt; i++)
            {
                ManagerScript.Instance!.updateCounter();
            }
        });

    public void Frame(double seconds = FrameTime) => Runtime.Frame(seconds);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>
    /// Rounds to whole frames, since a plain cast could lose a frame when the division lands just
    /// below a whole number. For example, 0.55 seconds gives 33 frames and 0.2 seconds gives 12.
    /// </summary>
    public void RunSeconds(double seconds) => Frames((int)Math.Round(seconds / FrameTime));

    /// <summary>How often the named effect has been played so far.</summary>
    public int Played(string effect) =>
        AudioManagerScript.Instance!.sounds.Where(s => s.name == effect).Sum(s => s.source?.PlayCount ?? 0);

    /// <summary>Lets the hero fall onto the floor and come to rest there.</summary>
    public void Settle()
    {
        // Thirty frames are half a second, enough for a hero who starts at the floor's top. The
        // check below stops a test early if he was set up without a floor.
        Frames(30);
        Assert.True(Controller.isGrounded, "the hero should stand on the floor");
    }

    private void BuildLevel()
    {
        var keep = new GameObject("Controllers");
        keep.AddComponent<ManagerScript>();
        var audio = keep.AddComponent<AudioManagerScript>();
        // Each clip is 4410 silent samples at 44100 per second, a tenth of a second long. Tests
        // look at the play count, not at what is heard.
        audio.sounds = Effects.Select(name => new Sound
        {
            name = name,
            clip = new AudioClip(name, new float[4410], 44100, 1),
            volume = 1f,
            pitch = 1f,
        }).ToArray();
        new GameObject("Main Camera").AddComponent<CameraControl>();
        if (_layout.Floor)
        {
            var floor = new GameObject("Floor") { Layer = GameLayers.Ground };
            // The box is centred half its height below zero, so its top lies at y = 0, and it
            // reaches from x = -100 to x = 100.
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider2D>().Size = new Vector2(200, 1);
        }
        // The HUD comes before the hero, so nothing in BuildHud may use Hero or Controller
        // directly.
        BuildHud();
        BuildHero();
        _layout.Extra?.Invoke(this);
    }

    private void BuildHero()
    {
        Hero = new GameObject("Hero") { Tag = "Player", Layer = GameLayers.Player };
        Hero.Transform.Position = new Vector3(_layout.HeroAt, 0);
        Body = Hero.AddComponent<Rigidbody2D>();
        Body.Constraints = RigidbodyConstraints2D.FreezeRotation;
        Body.GravityScale = _layout.HeroGravity;
        var shape = Hero.AddComponent<CapsuleCollider2D>();
        shape.Size = new Vector2(0.7f, 0.9f);
        // Half the height of 0.9 as offset puts the capsule's lowest point at the hero's own
        // position. That is why HeroAt means his feet, and why he stands on the floor at y = 0.
        shape.Offset = new Vector2(0, 0.45f);
        // Without friction, touching the floor or a wall takes no speed from him, so run speeds
        // can be compared with MaxSpeed.
        shape.Friction = 0f;
        Anim = Hero.AddComponent<Animator>();
        var feet = new GameObject("groundCheck");
        // Both child objects are placed relative to the hero, so they move with him and are
        // mirrored when he turns.
        feet.Transform.SetParent(Hero.Transform, keepWorldPosition: false);
        feet.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
        HitZone = new GameObject("hitZone");
        HitZone.Transform.SetParent(Hero.Transform, keepWorldPosition: false);
        HitZone.Transform.LocalPosition = new Vector3(0, 0.45f, 0);
        var zone = HitZone.AddComponent<CircleCollider2D>();
        // As a trigger the zone notices overlaps without pushing anything. Its radius of 1 around
        // the middle of the body reaches beyond the capsule on all sides.
        zone.IsTrigger = true;
        zone.Radius = 1f;
        Controller = Hero.AddComponent<PlayerController>();
        Controller.groundCheck = feet.Transform;
        // The floor is put on the Ground layer in BuildLevel; a block made by Extra on some other
        // layer than these two does not count as walkable.
        Controller.walkableLayer = LayerMask.FromNames("Ground", "Platform");
        Controller.hitZone = HitZone;
        Controller.maxSpeed = MaxSpeed;
        Controller.jumpPowerVertical = JumpUp;
        Controller.jumpPowerHorizontal = JumpSideways;
        Health = Hero.AddComponent<PlayerHealth>();
        Health.deathFX = GameObject.CreateTemplate("DeathPuff");
    }

    private void BuildHud()
    {
        var canvas = new GameObject("LevelHUD");
        canvas.AddComponent<Canvas>();
        Hud = canvas.AddComponent<UIScript>();
        var link = canvas.AddComponent<PlayerHudLink>();
        PauseMenu = Child(canvas, "PauseMenu");
        // Sits under the pause menu, not under the canvas, so it can only be seen while the pause
        // menu is open.
        VolumeMenu = Child(PauseMenu, "VolumeMenu");
        EggText = Child(canvas, "EggCount").AddComponent<Text>();
        RageText = Child(canvas, "RageCount").AddComponent<Text>();
        AttackIcon = Child(canvas, "RageIcon").AddComponent<Image>();
        var attack = Child(canvas, "AttackButton");
        attack.AddComponent<Image>();
        AttackButton = attack.AddComponent<Button>();
        // The click goes through the link because the hero's controller does not exist yet at this
        // point of the build.
        AttackButton.onClick.AddListener(link.playerAttack);
        DeathPanel = Child(canvas, "DeathPanel");
        HealthBar = Child(canvas, "HealthBar").AddComponent<Slider>();
        Overlay = Child(canvas, "BloodScreen").AddComponent<Image>();
        Overlay.Color = Color.Clear;
        Hud.pauseMenu = PauseMenu;
        Hud.volumeMenu = VolumeMenu;
        Hud.goldenEggsText = EggText;
        Hud.rageBlastCounterText = RageText;
        Hud.btnAttack = AttackButton;
        Hud.attackImg = AttackIcon;
        link.loaderPanel = DeathPanel;
        link.healthSlider = HealthBar;
        link.bloodScreen = Overlay;
        AddButton(DeathPanel, "RestartButton", link.restart);
        AddButton(DeathPanel, "LevelMenuButton", link.loadLevelMenu);
        AddButton(DeathPanel, "ShopButton", link.loadShop);
        // The name passed must match the one given to the PauseMenu object above. The lambda looks
        // up Hud when clicked, while the home button below is bound to the Hud of this build.
        AddButton(PauseMenu, "ResumeButton", () => Hud.closeMenu("PauseMenu"));
        AddButton(PauseMenu, "HomeButton", Hud.home);
    }

    /// <summary>
    /// Makes a UI object under the parent, keeping its local placement. Callers add the visible
    /// component themselves, so the result can serve as a panel, text, image or button.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        child.AddComponent<RectTransform>();
        return child;
    }

    private static void AddButton(GameObject parent, string name, Action onClick)
    {
        var button = Child(parent, name).AddComponent<Button>();
        button.onClick.AddListener(onClick);
    }

    public void Dispose()
    {
        // The runtime was given the logger in its options, so it is shut down first, while the
        // logger can still be written to.
        Runtime.Dispose();
        Logger.Dispose();
    }
}
