/*
 * Checks that a level's exit trigger reacts to the player and ignores other tags. AtExit registers
 * a small Scene5 built by BuildLevel, loads it and optionally hands over the key; the tests then
 * run physics for a tenth of a second and read the scene, the sound count and the saved state. The
 * exit's tag decides whether a carried key is also saved.
 */
using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Physics;
using Eggventure.Level;
using Eggventure.Scenes;

namespace Eggventure.Tests.Scenes.Flow;

public class LevelExitTests
{
    // A level whose exit trigger sits where the entering collider already is, so the first physics step reports it.
    private static FlowWorld AtExit(string exitTag, string entererTag, bool carriesKey)
    {
        var world = new FlowWorld(s =>
        {
            Screens.LevelFinish(s);
            s.Add("Scene5", _ => BuildLevel(exitTag, entererTag));
        });
        world.Runtime.LoadScene("Scene5");
        world.Frame();
        if (carriesKey)
        {
            // The key is given after the level has loaded and is carried but not yet saved, which
            // lets the tests see whether the exit does the saving.
            world.Manager.unlockBlackKey(true, false);
        }
        return world;
    }

    private static void BuildLevel(string exitTag, string entererTag)
    {
        new GameObject("Main Camera").AddComponent<CameraControl>();
        // Neither object is given a position, so both stay at the default one and their colliders
        // overlap from the start.
        var exit = new GameObject("Exit") { Tag = exitTag };
        exit.AddComponent<BoxCollider2D>().IsTrigger = true;
        exit.AddComponent<SceneLoadCaller>();
        var enterer = new GameObject("Enterer") { Tag = entererTag };
        // A kinematic body does not fall, so the enterer stays inside the trigger until a physics
        // step reports it.
        enterer.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        enterer.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
    }

    /// <summary>
    /// Finishing keeps hasKey as it was in all three cases. Saving needs both the key and the
    /// "finishPoint5" tag, and the stored text stays empty when either is missing.
    /// </summary>
    [Theory]
    [InlineData("finishPoint5", true, true)]
    [InlineData("finishPoint5", false, false)]
    [InlineData("finishPoint", true, false)]
    public void The_player_at_the_exit_opens_the_finish_screen_and_keeps_the_key_only_at_the_key_levels_exit(string exitTag, bool carriesKey, bool keySaved)
    {
        using var world = AtExit(exitTag, "Player", carriesKey);

        world.RunSeconds(0.1);

        Assert.Equal(FlowWorld.LevelFinish, world.Scene);
        Assert.Equal(1, world.PlayCount("levelFinishSFX"));
        Assert.Equal(keySaved, world.State.KeySaved);
        Assert.Equal(carriesKey, world.State.hasKey);
        Assert.Equal(keySaved, world.StoredSave.Length > 0);
    }

    [Fact]
    public void Anything_but_the_player_passes_the_exit_unnoticed()
    {
        using var world = AtExit("finishPoint5", "killableEnemy", carriesKey: true);

        // The same time that is enough for the player to leave the level, so staying in Scene5
        // means the tag was refused and not that the step was still to come.
        world.RunSeconds(0.1);

        Assert.Equal("Scene5", world.Scene);
        Assert.Equal(0, world.PlayCount("levelFinishSFX"));
        Assert.False(world.State.KeySaved);
    }
}
