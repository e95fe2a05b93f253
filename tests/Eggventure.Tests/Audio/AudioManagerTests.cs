/*
 * Checks which music plays as scenes change, and how effects and missing sounds are handled.
 * MusicWorld builds a menu and some level scenes in code, starts the runtime on the menu and moves
 * between scenes with Go; the tests then look at the audio sources behind the manager's sounds.
 * The manager built in the menu is still used after the scene has changed. In the scenes used
 * here, the digit at the end of the name is the index of the track.
 */
using Eggventure.Audio;
using Eggventure.Boot;
using Eggventure.Engine;
using Eggventure.Engine.Audio;
using Eggventure.Level;
using Eggventure.State;

namespace Eggventure.Tests.Audio;

/// <summary>
/// A main menu with the state and audio controllers and a camera, and level scenes with a camera each, so the
/// music follows the scene being played as it does in the game.
/// </summary>
internal sealed class MusicWorld : IDisposable
{
    /// <summary>
    /// Loads the menu and runs a frame before returning, so a test starts with the manager set up
    /// and the menu music chosen.
    /// </summary>
    public MusicWorld(params string[] extraScenes)
    {
        Logger = new Logger { WriteToStandardError = false };
        var scenes = new CodeSceneSource().Add("MainMenu_Scene0", _ => BuildMenu());
        foreach (var name in new[] { "Scene1", "Scene2", "Scene3" }.Concat(extraScenes))
        {
            scenes.Add(name, _ => new GameObject("Main Camera").AddComponent<CameraControl>());
        }
        Runtime = new GameRuntime(scenes, GameSetup.WithGameTables(new GameRuntimeOptions { Logger = Logger }));
        Runtime.LoadFirstScene("MainMenu_Scene0");
        Runtime.Frame(1 / 60.0);
    }

    public GameRuntime Runtime { get; }
    public Logger Logger { get; }
    /// <summary>
    /// Goes through the static Instance instead of a reference held by this world.
    /// </summary>
    public AudioManagerScript Manager => AudioManagerScript.Instance!;

    /// <summary>
    /// One second of silence: 44100 zero samples, mono. Play state and counts can be checked
    /// without anything to hear.
    /// </summary>
    public static Sound Entry(string name, bool loop = false) => new()
    {
        name = name,
        clip = new AudioClip(name, new float[44100], 44100, 1),
        volume = 1f,
        pitch = 1f,
        loop = loop,
    };

    /// <summary>
    /// Indexes 0 to 9 give each possible last digit of a scene name a track.
    /// </summary>
    public static Sound[] Tracks() => Enumerable.Range(0, 10).Select(i => Entry($"music{i}", loop: true)).ToArray();

    /// <summary>
    /// The repeated coinPick at index 2 is deliberate data for the test on equal names. BuildMenu
    /// reads this during the constructor, so a value assigned afterwards doesn't reach the manager
    /// built there.
    /// </summary>
    public Sound[] Effects { get; set; } = [Entry("coinPick"), Entry("playerJump"), Entry("coinPick")];

    private void BuildMenu()
    {
        new GameObject("Manager").AddComponent<ManagerScript>();
        var audio = new GameObject("Audio").AddComponent<AudioManagerScript>();
        audio.bgMusic = Tracks();
        audio.sounds = Effects;
        new GameObject("Main Camera").AddComponent<CameraControl>();
    }

    /// <summary>
    /// Runs two frames after asking for the scene, so the assertions look at a world where the
    /// change has been carried out.
    /// </summary>
    public void Go(string scene)
    {
        Runtime.LoadScene(scene);
        Runtime.Frame(1 / 60.0);
        Runtime.Frame(1 / 60.0);
    }

    /// <summary>
    /// The source is null as long as the manager has made none for that track, so tests go to the
    /// scene first.
    /// </summary>
    public AudioSource? Track(int index) => Manager.bgMusic[index].source;

    public void Dispose() => Runtime.Dispose();
}

public class AudioManagerTests
{
    [Fact]
    public void The_main_menu_plays_track_zero_and_effects_have_sources_from_the_start()
    {
        using var world = new MusicWorld();
        Assert.True(world.Track(0)!.IsPlaying);
        Assert.All(world.Manager.sounds, s => Assert.NotNull(s.source));
        Assert.All(world.Manager.sounds, s => Assert.False(s.source!.IsPlaying));
    }

    [Fact]
    public void A_missing_effect_logs_its_warning_and_the_first_of_two_equal_names_plays()
    {
        using var world = new MusicWorld();
        world.Manager.playFXSound("nothingHere");
        world.Manager.playFXSound("coinPick");
        world.Manager.playFXSound("coinPick");

        // The text has no spaces around the name; the assertion matches the whole warning exactly.
        Assert.Contains("Sound:nothingHerenot found", world.Logger.Warnings);
        // Both calls reach index 0 and none index 2, so the search stops at the first match.
        Assert.Equal(2, world.Manager.sounds[0].source!.PlayCount);
        Assert.Equal(0, world.Manager.sounds[2].source!.PlayCount);
        Assert.True(world.Manager.sounds[0].source!.IsPlaying);
    }

    [Fact]
    public void Switching_levels_disables_the_previous_track_and_starts_the_next()
    {
        using var world = new MusicWorld();
        world.Go("Scene1");
        // Keeps the source itself, so the check after the switch looks at the very object that was
        // playing.
        var first = world.Track(1)!;
        world.Go("Scene2");

        Assert.False(first.Enabled);
        Assert.False(world.Track(0)!.Enabled);
        Assert.True(world.Track(2)!.IsPlaying);
        Assert.Equal(2, world.Manager.currentTrack);
    }

    [Fact]
    public void Restarting_a_level_restarts_its_track_on_the_same_source()
    {
        using var world = new MusicWorld();
        world.Go("Scene3");
        var source = world.Track(3)!;
        world.Go("Scene3");

        // The same object with a play count of 2 shows that the track was started again and no
        // second source was made.
        Assert.Same(source, world.Track(3));
        Assert.Equal(2, source.PlayCount);
    }

    [Fact]
    public void Mute_stays_with_its_track()
    {
        using var world = new MusicWorld();
        world.Go("Scene2");
        // Mutes whatever track is current, here number 2. Track 3 starts unmuted, and 2 is still
        // muted on return because its source is kept.
        world.Manager.toggleBGSoundMuteness();
        world.Go("Scene3");
        Assert.False(world.Track(3)!.Mute);
        world.Go("Scene2");
        Assert.True(world.Track(2)!.Mute);
    }

    [Fact]
    public void A_scene_name_ending_in_a_letter_changes_no_music()
    {
        // The name ends in no digit and so names no track; the manager has to leave track 1
        // playing and currentTrack at 1.
        using var world = new MusicWorld("prologue");
        world.Go("Scene1");
        world.Go("prologue");

        Assert.True(world.Track(1)!.Enabled);
        Assert.True(world.Track(1)!.IsPlaying);
        Assert.Equal(1, world.Manager.currentTrack);
    }
}

/// <summary>
/// Builds its own scene instead of using MusicWorld, because that always fills the track list, and
/// here bgMusic is left unset.
/// </summary>
public class MissingTrackTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_beyond_the_track_list_warns_and_makes_no_source(bool withEffects)
    {
        var logger = new Logger { WriteToStandardError = false };
        var scenes = new CodeSceneSource().Add("MainMenu_Scene0", _ =>
        {
            new GameObject("Manager").AddComponent<ManagerScript>();
            var audio = new GameObject("Audio").AddComponent<AudioManagerScript>();
            audio.sounds = withEffects ? [MusicWorld.Entry("coinPick")] : [];
            new GameObject("Main Camera").AddComponent<CameraControl>();
        });
        using var runtime = new GameRuntime(scenes, GameSetup.WithGameTables(new GameRuntimeOptions { Logger = logger }));
        runtime.LoadFirstScene("MainMenu_Scene0");
        runtime.Frame(1 / 60.0);

        Assert.Single(logger.Warnings);
        // With one effect there is exactly one source, without effects none, so the missing track
        // added no source of its own.
        Assert.Equal(withEffects ? 1 : 0, AudioManagerScript.Instance!.GameObject.GetComponents<AudioSource>().Count());
    }
}
