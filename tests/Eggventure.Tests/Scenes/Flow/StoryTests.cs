/*
 * Plays the slideshow, the credits, Ruvo's arena and the fox's lair in small scenes built in code,
 * so that fades, delays and missing objects can be set up exactly. Story, ArenaScene and LairScene
 * return the builders that a FlowWorld is given, and Go then loads the scene. The arena and lair
 * builders put their objects into an Arena or Lair holder, through which the test reaches them
 * afterwards. Only the test of the credits' subtitle uses the real content. A boss's fall is
 * played by destroying its object and running frames until the manager has reacted.
 */
using Eggventure.Audio;
using Eggventure.Enemies;
using Eggventure.Engine;
using Eggventure.Engine.Audio;
using Eggventure.Engine.Input;
using Eggventure.Engine.Physics;
using Eggventure.Engine.UI;
using Eggventure.Level;
using Eggventure.Scenes;
using Eggventure.State;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Scenes.Flow;

/// <summary>The story scenes: the slideshow, the boss-tutorial level's ending, the last level's ending and the credits.</summary>
public class StoryTests
{
    private const string Slideshow = "slideshow";
    private const string Credits = "Credits";

    /// <summary>
    /// The groups come in the order of the script's panels, so index 0 is the page shown first. The
    /// slideshow has to be the loaded scene, or there is no script to find.
    /// </summary>
    private static CanvasGroup[] Panels(FlowWorld world) =>
        world.Runtime.FindComponent<PrologueManagerScript>()!.panels.Select(p => p!.GetComponent<CanvasGroup>()!).ToArray();

    private static PrologueManagerScript Show(FlowWorld world) => world.Runtime.FindComponent<PrologueManagerScript>()!;

    /// <summary>A slideshow of three panels fading at rate 2 both ways, going on to <paramref name="next"/>; and a credits screen.</summary>
    private static Action<CodeSceneSource> Story(string next = "Scene1") => code =>
    {
        code.Add(Slideshow, _ =>
        {
            var show = new GameObject("Slideshow");
            show.AddComponent<Canvas>();
            var script = show.AddComponent<PrologueManagerScript>();
            // Each panel carries a CanvasGroup because the fade works on its Alpha, which the
            // tests read and also set.
            script.panels = Enumerable.Range(0, 3).Select(i => (GameObject?)Child(show, $"Panel{i}", typeof(CanvasGroup))).ToArray();
            (script.fadeIn, script.fadeOut, script.sceneToLoad) = (2f, 2f, next);
        });
        // The clip is one second of silence: 44100 samples at 44100 a second on one channel. Its
        // source sits on the same object as the credits script, where the music test looks for it.
        code.Add(Credits, _ => Child(null, "Credits", typeof(CreditsManagerScript)).AddComponent<AudioSource>().Clip = new AudioClip("credits", new float[44100], 44100, 1));
    };

    /// <summary>
    /// Without a parent the object stays at the top level of the scene. The components are added in
    /// the order given.
    /// </summary>
    private static GameObject Child(GameObject? parent, string name, params Type[] components)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent?.Transform, keepWorldPosition: false);
        foreach (var type in components)
        {
            obj.AddComponent(type);
        }
        return obj;
    }

    /// <summary>
    /// The numbers fit a fade that covers 2/60 of the remaining way in each frame at 60 frames a
    /// second: 1 - (58/60)^67 is about 0.897 and 1 - (58/60)^68 about 0.900, just past the limit.
    /// </summary>
    [Fact]
    public void A_panel_fading_in_at_rate_two_passes_nine_tenths_after_68_frames_and_stops_fading_the_frame_after()
    {
        using var world = new FlowWorld(Story());
        world.Go(Slideshow);
        // Go counts as the first frame, so the loop starts at 2 and its 66 frames bring the total
        // to 67.
        for (var frame = 2; frame <= 67; frame++)
        {
            world.Frame();
        }
        var after67 = Panels(world)[0].Alpha;
        world.Frame();
        var after68 = (Panels(world)[0].Alpha, Show(world).isWaiting);
        world.Frame();

        Assert.InRange(after67, 0.85f, 0.9f);
        // The limit is passed in this frame but the panel is not yet waiting; that comes with the
        // next frame.
        Assert.True(after68.Item1 > 0.9f && !after68.Item2, $"after 68 frames: {after68}");
        Assert.True(Show(world).isWaiting);
        Assert.Equal(0f, Panels(world)[1].Alpha);
    }

    [Fact]
    public void After_the_last_level_the_slideshow_shows_nothing_until_the_first_go_on_and_a_go_on_during_a_fade_changes_nothing()
    {
        using var world = new FlowWorld(Story());
        // Set before the slideshow opens, because it decides whether the first panel fades in by
        // itself or waits for a go-on.
        ManagerScript.playingSceneName = "Scene9";
        world.Go(Slideshow);
        world.RunSeconds(3);
        var waiting = Panels(world)[0].Alpha;

        Show(world).doTransition();
        world.RunSeconds(0.5);
        var fadingIn = Panels(world)[0].Alpha;
        // This second call falls into the fade. If it counted, the show would leave panel 0, but
        // the panel still has to finish fading in and wait.
        Show(world).doTransition();
        world.RunSeconds(2);

        Assert.Equal(0f, waiting);
        Assert.InRange(fadingIn, 0.1f, 0.9f);
        Assert.True(Show(world).isWaiting);
        Assert.Equal((0, 0f), (Show(world).currentPanel, Panels(world)[1].Alpha));
    }

    /// <summary>
    /// 0.9 is the limit for a panel fading in and 0.1 for one fading out. A panel standing exactly
    /// on its limit has to count as done, or the story would wait on it for good.
    /// </summary>
    [Theory]
    [InlineData(0.9f, true, 0)]
    [InlineData(0.1f, false, 1)]
    public void A_panel_exactly_on_the_fade_limits_is_shown_or_gone_instead_of_holding_the_story_up(float alpha, bool fadingIn, int panelAfter)
    {
        using var world = new FlowWorld(Story());
        world.Go(Slideshow);
        if (!fadingIn)
        {
            // For the fade-out the panel must first be fully shown: two seconds are 120 frames,
            // well over the 69 it needs. The go-on then starts the fade that the alpha is set
            // into.
            world.RunSeconds(2);
            Show(world).doTransition();
            world.Frame();
        }
        Panels(world)[0].Alpha = alpha;

        world.Frame();
        world.Frame();

        Assert.Equal(panelAfter, Show(world).currentPanel);
        // After the fade-in the panel waits. After the fade-out the show is not waiting, since
        // panel 1 is already fading in.
        Assert.Equal(fadingIn, Show(world).isWaiting);
        Assert.Equal(fadingIn, Show(world).panels[0]!.ActiveSelf);
    }

    [Theory]
    [InlineData("Scene1", 1)]
    [InlineData(Credits, 0)]
    public void After_its_last_panel_the_slideshow_opens_the_next_scene_and_only_level_one_is_unlocked_by_it(string next, int unlocked)
    {
        using var world = new FlowWorld(Story(next));
        world.Go(Slideshow);
        for (var panel = 0; panel < 3; panel++)
        {
            // 2.5 seconds are 150 frames, enough for one panel to fade out and the next to fade in
            // at about 68 frames each. A shorter wait would let the go-on fall into a fade, where
            // it is ignored.
            world.RunSeconds(2.5);
            Show(world).doTransition();
        }
        world.RunSeconds(2.5);

        Assert.Equal(next, world.Scene);
        Assert.Equal(unlocked, world.State.maxUnlockedLevel);
        // A new world has an empty store, so text in it shows that the unlock was saved, and an
        // empty one that nothing was.
        Assert.Equal(unlocked == 1, world.StoredSave.Length > 0);
    }

    [Theory]
    [InlineData("Scene9", true)]
    [InlineData(FlowWorld.MainMenu, false)]
    public void Only_the_credits_after_the_last_level_say_the_eggs_are_home(string from, bool ending)
    {
        // Uses the real content because the subtitle belongs to its credits screen; the one built
        // by Story has no such text.
        using var runtime = RealContent.Runtime(new CodeSceneSource());
        runtime.LoadFirstScene(FlowWorld.MainMenu);
        runtime.Frame(1 / 60.0);
        ManagerScript.playingSceneName = from;

        runtime.LoadScene(Credits);
        runtime.Frame(1 / 60.0);
        runtime.Frame(1 / 60.0);

        Assert.Equal(Credits, runtime.ActiveScene.Name);
        var subtitle = runtime.FindObject("Subtitle")!.GetComponent<Text>()!.Content;
        Assert.Equal(ending, subtitle == "The golden eggs are home.");
        // The subtitle must say something in both cases, so an empty text cannot pass as "not the
        // ending".
        Assert.NotEqual("", subtitle);
    }

    [Theory]
    [InlineData("Scene9", true)]
    [InlineData(FlowWorld.MainMenu, false)]
    public void The_credits_play_their_own_music_only_after_the_last_level_and_the_back_key_goes_to_the_main_menu(string from, bool music)
    {
        using var world = new FlowWorld(Story());
        ManagerScript.playingSceneName = from;
        world.Go(Credits);
        // Read before the back key, which leaves the credits and their audio source behind.
        var playing = world.Runtime.FindComponent<CreditsManagerScript>()!.GetComponent<AudioSource>()!.IsPlaying;

        world.Runtime.Input.Press(Controls.Back);
        world.Frame();
        world.Frame();

        Assert.Equal(music, playing);
        Assert.Equal(FlowWorld.MainMenu, world.Scene);
    }

    // ---- the boss-tutorial level ------------------------------------------------------------------------

    private sealed class Arena
    {
        /// <summary>
        /// These stay unset until the scene has been loaded, since ArenaScene fills them while it
        /// builds; a test may use them only after Go.
        /// </summary>
        public Scene6Manager Manager = null!;
        public GameObject Hero = null!;
        public GameObject Ruvo = null!;
        public GameObject Hud = null!;
        public GameObject Tutorial = null!;
        public EnemyHealth[] Hogs = [];
    }

    /// <summary>"Scene6" with a hero, Ruvo, two hogs (the second without health when asked), the HUD and a tutorial of <paramref name="pages"/> pages.</summary>
    private static Action<CodeSceneSource> ArenaScene(Arena arena, int pages = 4, bool brokenHog = false) => code =>
    {
        // The arena ends on the finish screen, so that scene has to be there to switch to.
        Screens.LevelFinish(code);
        code.Add("Scene6", _ =>
        {
            new GameObject("Main Camera").AddComponent<CameraControl>();
            arena.Hero = new GameObject("Hero") { Tag = Tags.Player };
            arena.Ruvo = new GameObject("Ruvo");
            arena.Hud = new GameObject("HUD");
            arena.Tutorial = new GameObject("Tutorial");
            var hogs = Enumerable.Range(1, 2).Select(n => new GameObject($"Hog{n}") { Tag = Tags.WildHog }).ToArray();
            // For the broken case only the first hog gets a body with health, yet both go to the
            // manager, which then meets one without. The health sits on a child and points back to
            // the hog as its parent object.
            arena.Hogs = hogs.Take(brokenHog ? 1 : 2).Select(hog =>
            {
                var health = Child(hog, "Body", typeof(EnemyHealth)).GetComponent<EnemyHealth>()!;
                (health.fullHealth, health.parentObject, health.deathFX) = (3f, hog, GameObject.CreateTemplate("Poof"));
                return health;
            }).ToArray();
            var manager = new GameObject("Scene6Manager").AddComponent<Scene6Manager>();
            (manager.player, manager.ruvoBoss, manager.mainCanvas, manager.powerCanvas) = (arena.Hero, arena.Ruvo, arena.Hud, arena.Tutorial);
            manager.hogs = hogs;
            manager.tutPanels = Enumerable.Range(0, pages).Select(i => (GameObject?)Child(arena.Tutorial, $"Page{i}")).ToArray();
            // Only page 0 is active at the start, as the first one the tutorial shows.
            foreach (var page in manager.tutPanels.Skip(1))
            {
                page!.SetActive(false);
            }
            arena.Manager = manager;
        });
    };

    private static bool[] PagesShown(Arena arena) => arena.Manager.tutPanels.Select(p => p!.ActiveSelf).ToArray();

    [Fact]
    public void When_Ruvo_falls_the_hero_is_untagged_the_hogs_are_finished_and_the_tutorial_comes_four_seconds_later_page_by_page_to_the_unlock()
    {
        var arena = new Arena();
        using var world = new FlowWorld(ArenaScene(arena));
        // Seven blasts are in stock beforehand, so the 5 expected at the end shows that the
        // tutorial sets the number rather than adding to it, which would give 12.
        world.Manager.updateRageBlastCounter(true, 7);
        world.Go("Scene6");
        var tutorialAtStart = arena.Tutorial.ActiveSelf;
        Component.Destroy(arena.Ruvo);
        world.Frame();
        world.Frame();
        var afterTheFall = (arena.Hero.Tag, arena.Hogs.All(h => h.isDead), arena.Tutorial.ActiveSelf);
        world.RunSeconds(4);
        var calm = (arena.Tutorial.ActiveSelf, arena.Hud.ActiveSelf);

        var pages = new List<bool[]>();
        // Three turns lead from page 0 to pages 1, 2 and 3, one page active at a time. The fourth,
        // below, unlocks the attack and opens the finish screen.
        for (var turn = 1; turn <= 3; turn++)
        {
            arena.Manager.nextTut();
            world.Frame();
            pages.Add(PagesShown(arena));
        }
        arena.Manager.nextTut();
        world.Frame();
        world.Frame();

        Assert.Equal((false, (Tags.Untagged, true, false), (true, false)), (tutorialAtStart, afterTheFall, calm));
        Assert.Equal([[false, true, false, false], [false, false, true, false], [false, false, false, true]], pages);
        Assert.Equal((true, 5, "Scene6"), (world.State.canAttack, world.State.rageBlastCount, world.State.playingSceneName));
        Assert.Equal(FlowWorld.LevelFinish, world.Scene);
    }

    [Fact]
    public void Entering_the_arena_with_the_attack_unlocked_opens_the_finish_screen_at_once()
    {
        var arena = new Arena();
        using var world = new FlowWorld(ArenaScene(arena));
        world.Manager.unlockAtttack();

        world.Go("Scene6");
        world.Frame();

        Assert.Equal(FlowWorld.LevelFinish, world.Scene);
        // The finish screen shows three stars here although no fight took place.
        Assert.Equal(3, Screens.Finish(world).star.Count(s => s!.Enabled));
    }

    [Fact]
    public void A_hog_without_health_and_a_tutorial_short_of_pages_are_logged_and_skipped_and_the_fourth_turn_still_unlocks()
    {
        var arena = new Arena();
        // With two pages the first turn still finds page 1, the second and third find none, and
        // the fourth has to unlock as usual.
        using var world = new FlowWorld(ArenaScene(arena, pages: 2, brokenHog: true));
        world.Go("Scene6");
        Component.Destroy(arena.Ruvo);
        // Half a second more than the tutorial's delay, which also covers the frames in which the
        // fall is noticed.
        world.RunSeconds(4.5);
        for (var turn = 0; turn < 4; turn++)
        {
            arena.Manager.nextTut();
            world.Frame();
        }
        world.Frame();

        Assert.Equal(FlowWorld.LevelFinish, world.Scene);
        Assert.True(world.State.canAttack);
        Assert.Contains(world.Logger.Warnings, w => w.Contains("'Hog2' has no EnemyHealth", StringComparison.Ordinal));
        // The missing page may be reported once only, while the turns go on.
        Assert.Single(world.Logger.Warnings, w => w.Contains("has no page 2", StringComparison.Ordinal));
    }

    // ---- the last level ---------------------------------------------------------------------------------

    private sealed class Lair
    {
        /// <summary>
        /// Filled by LairScene when the scene is built, so they can be used only after Go.
        /// </summary>
        public Scene9Manager Manager = null!;
        public GameObject Fox = null!;
        public GameObject Story = null!;
        public Rigidbody2D Trap = null!;
        public BoxCollider2D[] Boxes = [];
        public GameObject LostTrap = null!;
    }

    private static Action<CodeSceneSource> LairScene(Lair lair) => code => code.Add("Scene9", _ =>
    {
        new GameObject("Main Camera").AddComponent<CameraControl>();
        lair.Fox = new GameObject("Fox");
        lair.Story = new GameObject("StoryCanvas");
        var trap = new GameObject("Crusher");
        lair.Trap = trap.AddComponent<Rigidbody2D>();
        // Being kinematic holds the trap in place until a test releases it. Without gravity it
        // also stays put afterwards, so only the change of its colliders is tested.
        lair.Trap.GravityScale = 0f;
        lair.Trap.IsKinematic = true;
        // One box is on the trap itself and one on a child, so a release that reached only the
        // trap's own collider would fail.
        lair.Boxes = [trap.AddComponent<BoxCollider2D>(), Child(trap, "Spikes", typeof(BoxCollider2D)).GetComponent<BoxCollider2D>()!];
        // This one is second in the manager's list, which is why the warning speaks of trap 1.
        lair.LostTrap = Child(null, "LostCrusher", typeof(Rigidbody2D));
        lair.Manager = new GameObject("Scene9Manager").AddComponent<Scene9Manager>();
        (lair.Manager.storyCanvas, lair.Manager.lomdeeBoss, lair.Manager.FPTraps) = (lair.Story, lair.Fox, [trap, lair.LostTrap]);
    });

    [Fact]
    public void A_released_trap_turns_into_trigger_areas_from_the_next_frame_and_a_removed_one_is_logged_and_skipped()
    {
        var lair = new Lair();
        using var world = new FlowWorld(LairScene(lair));
        world.Go("Scene9");
        Component.Destroy(lair.LostTrap);
        // The manager meets the removed trap in many frames during this second, yet the warning
        // may be logged only once.
        world.RunSeconds(1);
        var held = lair.Boxes.Select(b => b.IsTrigger).ToArray();

        lair.Trap.IsKinematic = false;
        world.Frame();

        Assert.Equal([false, false], held);
        Assert.All(lair.Boxes, b => Assert.True(b.IsTrigger));
        Assert.Single(world.Logger.Warnings, w => w.Contains("falling trap 1 is gone", StringComparison.Ordinal));
    }

    [Fact]
    public void When_the_fox_falls_the_music_is_muted_once_and_the_story_shows_six_seconds_later_and_stays()
    {
        var lair = new Lair();
        using var world = new FlowWorld(LairScene(lair));
        world.Go("Scene9");
        // Music track 9 goes with the lair, Scene9. It is held here so that its mute can be
        // followed through the fall.
        var track = AudioManagerScript.Instance!.bgMusic[9].source!;
        world.RunSeconds(1);
        var storyDuringTheFight = lair.Story.ActiveSelf;

        Component.Destroy(lair.Fox);
        world.Frame();
        world.Frame();
        var mutedAtTheFall = track.Mute;
        // With the two frames above, this comes to about 5.93 seconds after the fall, just short
        // of six. The next 0.2 seconds go past it.
        world.RunSeconds(5.9);
        var storyJustBefore = lair.Story.ActiveSelf;
        world.RunSeconds(0.2);
        var storyAfter = lair.Story.ActiveSelf;
        // Three more seconds show that the story stays open and the mute is not undone.
        world.RunSeconds(3);

        Assert.Equal((false, true, false, true), (storyDuringTheFight, mutedAtTheFall, storyJustBefore, storyAfter));
        Assert.True(lair.Story.ActiveSelf && track.Mute);
    }

    /// <summary>
    /// The mute set by the fox's fall lasts only until the lair is played again. Once the player
    /// has used the music button, the mute counts as the player's choice and is kept.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_fox_falls_music_comes_back_the_next_time_the_lair_is_played_unless_the_player_chose_otherwise(bool playerToggles, bool mutedAfter)
    {
        var lair = new Lair();
        using var world = new FlowWorld(LairScene(lair));
        world.Go("Scene9");
        var track = AudioManagerScript.Instance!.bgMusic[9].source!;
        Component.Destroy(lair.Fox);
        world.Frame();
        world.Frame();
        if (playerToggles)
        {
            // Back on, then off again, from the pause menu's music button: the player's own mute.
            AudioManagerScript.Instance!.toggleBGSoundMuteness();
            AudioManagerScript.Instance!.toggleBGSoundMuteness();
        }

        world.Go(FlowWorld.MainMenu);
        // Must be false in both cases: neither the fall's mute nor the player's own in the lair
        // reaches the menu's music.
        var menuMuted = AudioManagerScript.Instance!.isBGMuted;
        lair = new Lair();
        world.Go("Scene9");

        Assert.False(menuMuted);
        Assert.Equal(mutedAfter, track.Mute);
    }
}
