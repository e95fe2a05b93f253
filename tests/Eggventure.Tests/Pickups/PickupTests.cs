/*
 * Puts pickups and the black gate into a level made by LevelWorld and checks the egg counters, key
 * state, HUD, sounds and which objects are left. The objects are built in the layout's Extra
 * callback and kept in locals for the assertions. Pickup tests need no input, because whoever
 * takes the item already overlaps it and a few frames are enough. Gate tests either walk the hero
 * into the gate or place it on him, call useKey directly, and step the clock around the moments
 * when the door and the smoke go.
 */
using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Audio;
using Eggventure.Engine.Physics;
using Eggventure.Engine.UI;
using Eggventure.Level;
using Eggventure.Tests.Player;

namespace Eggventure.Tests.Pickups;

public sealed class PickupTests
{
    /// <summary>
    /// The tag doubles as the object's name and is the only thing besides the position that differs
    /// between pickups: egg and key get the same collider and the same script.
    /// </summary>
    private static GameObject Pickup(string tag, Vector2 at)
    {
        var pickup = new GameObject(tag) { Tag = tag, Layer = GameLayers.Pickup };
        pickup.Transform.Position = new Vector3(at, 0);
        var area = pickup.AddComponent<CircleCollider2D>();
        area.IsTrigger = true;
        area.Radius = 0.4f;
        pickup.AddComponent<EventTriggerScript>();
        return pickup;
    }

    /// <summary>
    /// The layer is Enemy whatever the tag, so the cases of the egg test differ by tag alone.
    /// Gravity is off because nothing at the egg's place holds the visitor up.
    /// </summary>
    private static void Visitor(string tag, Vector2 at)
    {
        var visitor = new GameObject("Visitor") { Tag = tag, Layer = GameLayers.Enemy };
        visitor.Transform.Position = new Vector3(at, 0);
        visitor.AddComponent<Rigidbody2D>().GravityScale = 0f;
        visitor.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
    }

    /// <summary>
    /// Starts with 5 eggs. For the hero the total becomes 6, the level's count 1, the text "x6",
    /// and the sound plays once; for the others the numbers stay 5 and 0 and the egg remains.
    /// Twenty frames leave time for a second count to show.
    /// </summary>
    [Theory]
    [InlineData("Player", 1)]
    [InlineData("killableEnemy", 0)]
    [InlineData("Untagged", 0)]
    public void Only_the_hero_takes_an_egg_and_it_counts_once(string visitorTag, int counted)
    {
        GameObject? egg = null;
        using var world = LevelWorld.StartWith(eggs: 5, layout: new LevelLayout
        {
            Extra = _ =>
            {
                egg = Pickup("goldEgg", new Vector2(10, 5));
                Visitor(visitorTag, new Vector2(10, 5));
            },
        });

        world.Frames(20);

        Assert.Equal((5 + counted, counted), (world.State.counter, world.State.inLvlCounter));
        Assert.Equal($"x{5 + counted}", world.EggText.Content);
        Assert.Equal(counted == 1, egg!.IsDestroyed);
        Assert.Equal(counted, world.Played("coinPick"));
    }

    /// <summary>
    /// The key vanishes with its sound in both cases. With one saved already, hasKey stays false
    /// and KeySaved stays true; otherwise hasKey turns true and nothing is saved yet.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_black_key_is_held_for_the_attempt_unless_one_is_saved_already(bool saved, bool heldAfter)
    {
        GameObject? key = null;
        using var world = LevelWorld.StartWith(keySaved: saved, layout: new LevelLayout
        {
            Extra = _ => key = Pickup("blackKey", new Vector2(0, 0.5f)),
        });

        world.Frames(5);

        Assert.True(key!.IsDestroyed);
        Assert.Equal(1, world.Played("coinPick"));
        Assert.Equal((heldAfter, saved), (world.State.hasKey, world.State.KeySaved));
    }

    /// <summary>
    /// Keeps hold of the gate's parts so that a test can still ask about them after the door is
    /// destroyed. AddGate fills in the fields.
    /// </summary>
    private sealed class Gate
    {
        public GameObject Door = null!;
        public BlackGateScript Script = null!;
        public GameObject Dialog = null!;
        public Text Message = null!;
        public GameObject Smoke = null!;
        public AudioSource Sound = null!;
    }

    private static Gate AddGate(LevelWorld world, float x)
    {
        var gate = new Gate { Door = new GameObject("BlackGate") };
        gate.Door.Transform.Position = new Vector3(x, 1, 0);
        var area = gate.Door.AddComponent<BoxCollider2D>();
        area.IsTrigger = true;
        area.Size = new Vector2(1, 2);
        gate.Sound = gate.Door.AddComponent<AudioSource>();
        // 4410 zero samples at 44100 a second make a tenth of a second of silence; the tests look
        // only at how often it is played.
        gate.Sound.Clip = new AudioClip("gateOpen", new float[4410], 44100, 1);
        gate.Dialog = new GameObject("GateDialog");
        // As a child of the door the dialog is destroyed along with it, which the opening test
        // relies on.
        gate.Dialog.Transform.SetParent(gate.Door.Transform);
        gate.Message = new GameObject("GateText").AddComponent<Text>();
        gate.Message.Transform.SetParent(gate.Dialog.Transform);
        // Left without a parent, so the smoke can outlive the door.
        gate.Smoke = new GameObject("GateSmoke");
        gate.Script = gate.Door.AddComponent<BlackGateScript>();
        // Assigned once AddComponent has returned, so code that the script ran during that call
        // would not find these references yet.
        gate.Script.gateText = gate.Message;
        gate.Script.mainCanvas = world.Hud.GameObject;
        gate.Script.blackGateCanvas = gate.Dialog;
        gate.Script.smokePSContainer = gate.Smoke;
        return gate;
    }

    [Fact]
    public void Running_into_the_gate_stops_the_hero_and_swaps_the_hud_for_the_gate_dialog()
    {
        Gate? gate = null;
        using var world = LevelWorld.Start(new LevelLayout { Extra = w => gate = AddGate(w, 2f) });
        // AddGate leaves the dialog and the smoke active, so finding both hidden here shows that
        // the gate put them away while the level started.
        Assert.False(gate!.Dialog.ActiveSelf);
        Assert.False(gate.Smoke.ActiveSelf);
        world.Settle();

        world.Controller.moveRight(true);
        world.RunSeconds(1);

        Assert.True(gate.Dialog.ActiveSelf);
        Assert.False(world.Hud.GameObject.ActiveSelf);
        // The move to the right is never released, so the zero has to come from the gate.
        Assert.Equal(0f, world.Controller.currentMove);
    }

    [Fact]
    public void Without_the_saved_key_the_gate_refuses_and_stays_shut()
    {
        Gate? gate = null;
        using var world = LevelWorld.StartWith(layout: new LevelLayout { Extra = w => gate = AddGate(w, 0f) });
        world.Frames(3);

        gate!.Script.useKey();
        // Two seconds is longer than the opening takes with a key, so a delayed opening from the
        // first call would show. The second call checks that asking again changes nothing.
        world.RunSeconds(2);
        gate.Script.useKey();

        Assert.Equal("You do not acquire the black key", gate.Message.Content);
        Assert.False(gate.Door.IsDestroyed);
        Assert.False(gate.Smoke.ActiveSelf);
        Assert.Equal(0, gate.Sound.PlayCount);
    }

    [Fact]
    public void With_the_saved_key_the_gate_opens_in_smoke_then_the_hud_returns_and_the_smoke_clears()
    {
        Gate? gate = null;
        using var world = LevelWorld.StartWith(keySaved: true, layout: new LevelLayout { Extra = w => gate = AddGate(w, 0f) });
        world.Frames(3);
        Assert.True(gate!.Dialog.ActiveSelf);

        gate.Script.useKey();
        // No frame has run since useKey, so sound and smoke must start within the call itself.
        Assert.Equal((1, true), (gate.Sound.PlayCount, gate.Smoke.ActiveSelf));
        // Brackets the delays: the door still stands 1.4 seconds after useKey and is gone by 1.6.
        // The smoke is still there at 4.4 and gone by 4.8, about three seconds after the door.
        world.RunSeconds(1.4);
        Assert.False(gate.Door.IsDestroyed);

        world.RunSeconds(0.2);
        Assert.True(gate.Door.IsDestroyed);
        Assert.True(gate.Dialog.IsDestroyed);
        Assert.True(world.Hud.GameObject.ActiveSelf);

        world.RunSeconds(2.8);
        Assert.False(gate.Smoke.IsDestroyed);
        world.RunSeconds(0.4);
        Assert.True(gate.Smoke.IsDestroyed);
    }
}
