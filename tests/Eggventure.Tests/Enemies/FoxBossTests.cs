/*
 * Runs the fox boss on a simulated bench and checks its rush, jump attack, lunge, taunt and
 * sounds. FoxBench builds the fox and a hero; a test then calls trigger hooks or rolls a move,
 * moves the bench clock on, and reads back velocity, thrown slashes, play counts or logged
 * warnings. Moves come up by chance, so tests that need a certain one go through RollUntil.
 * FoxBossController.attacking is static, so it is shared state and not a property of one fox.
 */
using System.Numerics;
using Eggventure.Audio;
using Eggventure.Enemies;
using Eggventure.Engine;
using Eggventure.Engine.Animation;
using Eggventure.Engine.Audio;
using Eggventure.Engine.Physics;

namespace Eggventure.Tests.Enemies;

public sealed class FoxBossTests
{
    private const string SlashLeft = "SlashLeft";
    private const string SlashRight = "SlashRight";

    private sealed class Fox
    {
        public FoxBossController Controller = null!;
        public FoxBossDamage Damage = null!;
        public Rigidbody2D Body = null!;
        public CapsuleCollider2D JumpCollider = null!;
        public Collider Hero = null!;

        /// <summary>
        /// Single throws when the name is missing or listed twice, so ask only for sounds still in
        /// the controller's list.
        /// </summary>
        public int Played(string sound) => Controller.sounds.Single(s => s.name == sound).source!.PlayCount;

        /// <summary>
        /// Matches on the start of the name, so a spawned copy counts even if its name carries a
        /// suffix.
        /// </summary>
        public int Slashes(Bench bench, string name) => bench.Runtime.Objects.Count(o => !o.IsDestroyed && o.Name.StartsWith(name, StringComparison.Ordinal));

        /// <summary>Rolls moves until the one <paramref name="wanted"/> picks comes up, with the body set to <paramref name="velocity"/> before each roll.</summary>
        public void RollUntil(Func<FoxBossDamage, bool> wanted, Vector2 velocity = default)
        {
            // The bound turns a move that can no longer be rolled into a clear failure instead of
            // an endless loop.
            for (var i = 0; i < 200; i++)
            {
                // A rejected roll may have changed the velocity (a taunt zeroes it), so it is set
                // again before each try.
                Body.Velocity = velocity;
                Damage.getAttack();
                if (wanted(Damage))
                {
                    return;
                }
            }
            throw new InvalidOperationException("the move never came up");
        }
    }

    /// <summary>A fox at x = 0 that floats, with its moves on a child of its picture, and a hero three units to its left.</summary>
    private static Bench FoxBench(out Fox fox, bool withController = true)
    {
        // The lambda below cannot capture an out parameter, so the parts are gathered in a local
        // and handed out at the end.
        var made = new Fox();
        var bench = Bench.Start(_ =>
        {
            var root = Bench.Object("Fox", Vector2.Zero);
            made.Body = root.AddComponent<Rigidbody2D>();
            // Without gravity, changes in velocity come from the fox's own moves and from what a
            // test sets.
            made.Body.GravityScale = 0f;
            var sprite = Bench.Object("Sprite", Vector2.Zero, parent: root.Transform);
            sprite.AddComponent<Animator>();
            var moves = Bench.Object("Moves", Vector2.Zero, parent: sprite.Transform);
            made.JumpCollider = moves.AddComponent<CapsuleCollider2D>();
            made.Damage = moves.AddComponent<FoxBossDamage>();
            made.Damage.powerPoint = Bench.Object("PowerPoint", new Vector2(-1, 0.5f), parent: moves.Transform).Transform;
            made.Damage.slashFxLeft = GameObject.CreateTemplate(SlashLeft);
            made.Damage.slashFxRight = GameObject.CreateTemplate(SlashRight);
            made.Hero = Bench.Ghost(Bench.Object("Hero", new Vector2(-3, 0), "Player"));
            // Leaving here keeps Controller null, so such a test must not use Controller or
            // Played.
            if (!withController)
            {
                return;
            }
            made.Controller = root.AddComponent<FoxBossController>();
            made.Controller.enemySprite = sprite;
            made.Controller.targetPlayer = made.Hero.Transform;
            // The order matters to the test of the missing running sound, which keeps the entry at
            // index 1.
            made.Controller.sounds = [Entry("foxRun"), Entry("foxTaunt")];
        });
        fox = made;
        return bench;
    }

    /// <summary>
    /// 44100 silent samples at 44100 a second make a one-second clip, long enough to be still
    /// playing when the taunt test leaves after half a second.
    /// </summary>
    private static Sound Entry(string name) =>
        new() { name = name, clip = new AudioClip(name, new float[44100], 44100, 1), volume = 1f, pitch = 1f };

    [Fact]
    public void The_fox_never_rushes_before_the_first_contact_and_after_the_hero_leaves_it_stands_its_wait_out_then_runs_at_him()
    {
        using var bench = FoxBench(out var fox);
        bench.AdvanceTo(15);
        var beforeContact = fox.Body.Velocity.X;
        fox.Controller.Enter(fox.Hero);
        fox.Controller.Stay(fox.Hero);
        bench.AdvanceTo(20);
        // Gives the fox a speed to lose; from rest, the check that Exit stops it would prove
        // nothing.
        fox.Body.Velocity = new Vector2(-5f, 0f);
        fox.Hero.Transform.Position = new Vector3(-40f, 0f, 0f);
        fox.Controller.Exit(fox.Hero);

        // Read before any frame runs, so the stop has to come from Exit itself.
        var stoppedDead = fox.Body.Velocity.X;
        bench.AdvanceTo(25);
        var atTheEndOfTheWait = fox.Body.Velocity.X;
        // The wait ends five seconds after the exit at 20. Half a second more is 32 frames, and 32
        // pushes of 30 × 0.02 = 0.6 add up to 19.2 to the left; the range below allows for a few
        // pushes fewer.
        bench.Advance(0.5);

        Assert.Equal((0f, 0f, 0f), (beforeContact, stoppedDead, atTheEndOfTheWait));
        // Half a second of pushes of 30 on a body of mass 1, one a frame (64 a second here), each acting for a 0.02 s step.
        Assert.InRange(fox.Body.Velocity.X, -20f, -17f);
    }

    /// <summary>
    /// Frames go on during a pause while physics stands still. If the pushes of those frames piled
    /// up, two seconds at 64 frames would release 128 × 0.6 = 76.8 at once on resuming.
    /// </summary>
    [Fact]
    public void A_rush_armed_during_a_pause_gives_no_more_push_than_one_frame_when_play_resumes()
    {
        using var bench = FoxBench(out var fox);
        fox.Controller.Enter(fox.Hero);
        fox.Controller.Exit(fox.Hero);
        // Five seconds of waiting and half a second of rushing, so the step measured next is taken
        // in the middle of a rush.
        bench.Advance(5.5);
        var before = fox.Body.Velocity.X;
        bench.Advance(0.02);
        var oneStep = fox.Body.Velocity.X - before;

        bench.Runtime.Clock.TimeScale = 0f;
        bench.Advance(2);
        bench.Runtime.Clock.TimeScale = 1f;
        var paused = fox.Body.Velocity.X;
        bench.Advance(0.02);

        // The first check shows that the pause left the speed alone, the second that the first
        // step after it adds what a normal step adds.
        Assert.Equal(before + oneStep, paused, 3);
        Assert.Equal(oneStep, fox.Body.Velocity.X - paused, 1);
    }

    [Theory]
    [InlineData(-3f, SlashLeft)]
    [InlineData(3f, SlashRight)]
    public void A_jump_attack_throws_one_slash_at_the_heros_side_half_a_second_in_with_the_jump_collider_on_throughout(float heroX, string slash)
    {
        using var bench = FoxBench(out var fox);
        fox.Hero.Transform.Position = new Vector3(heroX, 0f, 0f);
        bench.AdvanceTo(10);
        fox.Damage.Stay(fox.Hero);
        fox.RollUntil(d => d.isJumping);

        bench.AdvanceTo(10.5 - Bench.Tick);
        // Counts both sides, so a slash thrown too early fails the test even if it goes the wrong
        // way.
        var early = (fox.Slashes(bench, SlashLeft) + fox.Slashes(bench, SlashRight), fox.JumpCollider.Enabled);
        bench.AdvanceTo(10.5);
        var thrown = fox.Slashes(bench, slash);
        // One tick before the jump's two seconds are up: there must still be a single slash, with
        // the collider and the attacking flag on.
        bench.AdvanceTo(12 - Bench.Tick);

        Assert.Equal((0, true), early);
        Assert.Equal(1, thrown);
        Assert.Equal((1, true, true), (fox.Slashes(bench, slash), fox.JumpCollider.Enabled, FoxBossController.attacking));
        bench.AdvanceTo(12);
        // A move rolled at 12 has to end at 14 or later, while the jump rolled at 10 was over at
        // 12, so a late end time proves a fresh roll.
        Assert.True(fox.Damage.moveEndTime >= 14f, "a new move is rolled when the jump ends");
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-2f, -1)]
    public void A_lunge_pushes_the_way_the_fox_is_going_and_to_the_right_from_rest(float velocity, int direction)
    {
        using var bench = FoxBench(out var fox);
        // There is no flag for a lunge here; it is the move that is neither a jump nor a taunt.
        fox.RollUntil(d => !d.isJumping && !d.isTaunting, new Vector2(velocity, 0f));

        bench.Advance(0.02);

        // Looks at the change in speed and not at the speed: from -2 the push must make it more
        // negative, as merely staying below zero would pass without any push.
        Assert.Equal(direction, MathF.Sign(fox.Body.Velocity.X - velocity));
        Assert.False(FoxBossController.attacking);
    }

    [Fact]
    public void A_taunt_stops_the_fox_and_starts_its_laugh_once_and_leaving_stops_every_fox_sound()
    {
        using var bench = FoxBench(out var fox);
        fox.Damage.Stay(fox.Hero);
        fox.RollUntil(d => d.isTaunting, new Vector2(4f, 0f));

        // Taken straight after the roll, so the stop belongs to starting the taunt and not to a
        // later frame.
        var stopped = fox.Body.Velocity;
        bench.Advance(0.5);
        var laughs = fox.Played("foxTaunt");
        fox.Damage.Exit(fox.Hero);

        // The attacking flag is read after Exit, so this also pins that the hero's leaving does
        // not clear it.
        Assert.Equal((Vector2.Zero, 1, true), (stopped, laughs, FoxBossController.attacking));
        Assert.All(fox.Controller.sounds, s => Assert.False(s.source!.IsPlaying));
    }

    [Fact]
    public void Without_a_fox_to_voice_them_the_moves_log_the_miss_once_and_go_on()
    {
        using var bench = FoxBench(out var fox, withController: false);
        fox.Damage.Stay(fox.Hero);
        fox.RollUntil(d => d.isTaunting);

        bench.Advance(0.5);
        fox.Damage.Exit(fox.Hero);

        Assert.False(fox.Damage.isTaunting);
        // Single fails on a second matching warning, so starting the laugh and stopping the sounds
        // must share one report.
        Assert.Single(bench.Runtime.Logger.Warnings, w => w.Contains("no FoxBossController", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fox_without_its_running_sound_says_so_in_every_frame_it_runs_fast_and_runs_on()
    {
        using var bench = FoxBench(out var fox);
        // Done after the bench has started, which leaves the taunt as the sole entry.
        fox.Controller.sounds = [fox.Controller.sounds[1]];
        fox.Body.Velocity = new Vector2(-12f, 0f);

        for (var frame = 0; frame < 3; frame++)
        {
            // Set again before each frame so that the fox counts as running fast in all three,
            // whatever the last frame did to its speed.
            fox.Body.Velocity = new Vector2(-12f, 0f);
            bench.Runtime.Frame(Bench.Tick);
        }

        Assert.Equal(3, bench.Runtime.Logger.Warnings.Count(w => w.Contains("Sound:foxRunnot found", StringComparison.Ordinal)));
    }
}
