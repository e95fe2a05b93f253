/*
 * Checks the charge of two boss controllers by calling their Enter, Stay and Exit hooks by hand,
 * with a switched-off collider as the hero. BossBench builds the scene and fills a Rig; a test
 * then places the hero, calls Enter, moves the bench clock and reports stays. StayAndStep turns
 * one stay into one number, the horizontal velocity its push leaves. Most tests run for both
 * bosses, and DrawnFacing flips positions and expected signs because their pictures face opposite
 * ways.
 */
using System.Numerics;
using Eggventure.Enemies;
using Eggventure.Engine;
using Eggventure.Engine.Animation;
using Eggventure.Engine.Physics;

namespace Eggventure.Tests.Enemies;

/// <summary>
/// The bosses charge like the wild hog: they wait out a delay, turn to face the hero once, then push straight on
/// in that facing while he stays in their chase area, except while one of their own attacks is out. Read through
/// what shows: the body's velocity and the picture's mirroring.
/// </summary>
public sealed class BossChargeTests
{
    /// <summary>
    /// One push on a body of mass 1 over a 0.02 s step changes the velocity by 40 * 0.02 = 0.8.
    /// </summary>
    private const float Speed = 40f;

    public enum Boss
    {
        Fox,
        Ruvo,
    }

    /// <summary>
    /// The fields are null until the build callback in BossBench sets them, which has happened by
    /// the time a test receives the rig.
    /// </summary>
    private sealed class Rig
    {
        public Component Controller = null!;
        public Rigidbody2D Body = null!;
        public GameObject Sprite = null!;
        public GameObject HitZone = null!;
        public Collider Hero = null!;

        /// <summary>
        /// Moves the hero without any hook being called, since his collider is off; the test itself
        /// decides when he enters or leaves.
        /// </summary>
        public void HeroAt(float x) => Hero.Transform.Position = new Vector3(x, 0f, 0f);

        /// <summary>One stay report, then the physics step after it: the push shows in the velocity.</summary>
        public float StayAndStep(Bench bench)
        {
            // Clears what earlier pushes left, so the value returned belongs to this stay alone.
            Body.Velocity = Vector2.Zero;
            Controller.Stay(Hero);
            // 0.03 s is longer than a 0.02 s physics step, so at least one step falls inside it
            // wherever the clock stands.
            bench.Advance(0.03);
            return Body.Velocity.X;
        }
    }

    /// <summary>A boss at x = 0 that floats, facing the way its picture is drawn (the fox left, Ruvo right).</summary>
    private static Bench BossBench(Boss boss, out Rig rig)
    {
        // A lambda cannot capture an out parameter, so the callback fills this local. Bench.Start
        // loads the scene before it returns, which makes the rig complete when it is handed out.
        var made = new Rig();
        var bench = Bench.Start(_ =>
        {
            var root = Bench.Object(boss.ToString(), Vector2.Zero);
            made.Body = root.AddComponent<Rigidbody2D>();
            made.Body.GravityScale = 0f;
            made.Sprite = Bench.Object("Sprite", Vector2.Zero, parent: root.Transform);
            made.Sprite.AddComponent<Animator>();
            made.HitZone = Bench.Object("HitZone", Vector2.Zero, parent: root.Transform);
            // The hero starts on the left, the side the fox is drawn facing. The fox's attack test
            // relies on this, as it never moves him.
            made.Hero = Bench.Ghost(Bench.Object("Hero", new Vector2(-3, 0), "Player"));
            if (boss == Boss.Fox)
            {
                var fox = root.AddComponent<FoxBossController>();
                (fox.speed, fox.enemySprite, fox.targetPlayer) = (Speed, made.Sprite, made.Hero.Transform);
                made.Controller = fox;
            }
            else
            {
                var ruvo = root.AddComponent<RuvoBossController>();
                (ruvo.speed, ruvo.enemySprite, ruvo.targetPlayer, ruvo.hitZone) = (Speed, made.Sprite, made.Hero.Transform, made.HitZone);
                ruvo.endLimitObj = Bench.Object("EndLimit", new Vector2(100, 0)).Transform;
                made.Controller = ruvo;
            }
        });
        rig = made;
        return bench;
    }

    /// <summary>The side a boss looks to before anything turns it: the fox's picture faces left, Ruvo's right.</summary>
    private static int DrawnFacing(Boss boss) => boss == Boss.Fox ? -1 : 1;

    [Theory]
    [InlineData(Boss.Fox)]
    [InlineData(Boss.Ruvo)]
    public void A_boss_does_not_push_before_its_charge_delay_is_over_and_pushes_at_the_hero_from_then_on(Boss boss)
    {
        using var bench = BossBench(boss, out var rig);
        // The hero stands on the side the boss already faces (-3 for the fox, 3 for Ruvo), so no
        // turn is involved.
        rig.HeroAt(3f * DrawnFacing(boss));
        bench.AdvanceTo(10);
        rig.Controller.Enter(rig.Hero);

        bench.AdvanceTo(11 - Bench.Tick);
        // This stay comes 1/64 s short of one second after Enter. The 0.03 s that follow carry the
        // clock to about 11.014, so the next stay falls after the delay.
        var inTheDelay = rig.StayAndStep(bench);
        bench.AdvanceTo(11);
        var afterIt = rig.StayAndStep(bench);

        Assert.Equal(0f, inTheDelay);
        // A push of the speed on a body of mass 1 for one 0.02 s physics step.
        Assert.Equal(DrawnFacing(boss) * Speed * 0.02f, afterIt, 3);
    }

    [Theory]
    [InlineData(Boss.Fox)]
    [InlineData(Boss.Ruvo)]
    public void A_boss_turns_to_face_the_hero_once_and_keeps_charging_that_way_after_he_jumps_behind_it(Boss boss)
    {
        using var bench = BossBench(boss, out var rig);
        var behind = -3f * DrawnFacing(boss);
        rig.HeroAt(behind);
        rig.Controller.Enter(rig.Hero);

        // The first stay falls inside the charge delay, so the mirroring read next shows that the
        // turn does not wait for the delay to end.
        rig.StayAndStep(bench);
        var turned = rig.Sprite.Transform.LocalScale.X;
        bench.Advance(1.5);
        var charge = rig.StayAndStep(bench);
        // The hero changes sides with no Exit in between, so the facing stays locked and both
        // later pushes keep the sign of the first.
        rig.HeroAt(-behind);
        var afterTheJump = rig.StayAndStep(bench);
        bench.Advance(0.5);
        var later = rig.StayAndStep(bench);

        Assert.Equal(-1f, turned);
        Assert.Equal(MathF.Sign(behind), MathF.Sign(charge));
        Assert.Equal((MathF.Sign(charge), MathF.Sign(charge)), (MathF.Sign(afterTheJump), MathF.Sign(later)));
        Assert.Equal(-1f, rig.Sprite.Transform.LocalScale.X);
    }

    [Theory]
    [InlineData(Boss.Fox)]
    [InlineData(Boss.Ruvo)]
    public void Leaving_unlocks_the_turn_so_the_next_visit_from_the_other_side_turns_the_boss_back(Boss boss)
    {
        using var bench = BossBench(boss, out var rig);
        rig.HeroAt(-3f * DrawnFacing(boss));
        rig.Controller.Enter(rig.Hero);
        rig.StayAndStep(bench);
        // Exit is what releases the facing. Without it the boss would stay mirrored at -1 and
        // charge away from the hero on the second visit.
        rig.Controller.Exit(rig.Hero);

        rig.HeroAt(3f * DrawnFacing(boss));
        rig.Controller.Enter(rig.Hero);
        rig.StayAndStep(bench);
        bench.Advance(1.5);
        var charge = rig.StayAndStep(bench);

        Assert.Equal(1f, rig.Sprite.Transform.LocalScale.X);
        Assert.Equal(DrawnFacing(boss), MathF.Sign(charge));
    }

    [Theory]
    [InlineData(Boss.Fox)]
    [InlineData(Boss.Ruvo)]
    public void A_second_area_touched_neither_restarts_the_delay_nor_does_leaving_one_of_two_end_the_chase(Boss boss)
    {
        using var bench = BossBench(boss, out var rig);
        rig.HeroAt(3f * DrawnFacing(boss));
        // A second collider on the same hero, switched off like the first, so he can touch two
        // areas at once and leave them separately.
        var body = rig.Hero.GameObject.AddComponent<BoxCollider2D>();
        body.Enabled = false;
        bench.AdvanceTo(10);
        rig.Controller.Enter(rig.Hero);
        rig.StayAndStep(bench);
        bench.AdvanceTo(10.5);
        // If this second Enter restarted the delay, it would run until 11.5 and the stay at 11
        // would give no push.
        rig.Controller.Enter(body);

        bench.AdvanceTo(11);
        var onTime = rig.StayAndStep(bench);
        // A marker speed: ending the chase stops the body, so a 2 that survives the Exit shows the
        // chase is still on.
        rig.Body.Velocity = new Vector2(2f, 0f);
        rig.Controller.Exit(body);
        var afterLeavingOne = rig.Body.Velocity.X;
        // StayAndStep would wipe the marker speed, so the stay and the step are written out here
        // and the 2 is subtracted afterwards, leaving the 0.8 of one push.
        rig.Controller.Stay(rig.Hero);
        bench.Advance(0.03);
        var stillCharging = rig.Body.Velocity.X - 2f;
        rig.Controller.Exit(rig.Hero);

        Assert.Equal(DrawnFacing(boss) * Speed * 0.02f, onTime, 3);
        Assert.Equal(2f, afterLeavingOne);
        Assert.Equal(DrawnFacing(boss) * Speed * 0.02f, stillCharging, 3);
        Assert.Equal(Vector2.Zero, rig.Body.Velocity);
    }

    [Fact]
    public void The_fox_does_not_push_while_a_jump_attack_or_taunt_is_under_way()
    {
        using var bench = BossBench(Boss.Fox, out var rig);
        rig.Controller.Enter(rig.Hero);
        bench.Advance(1.5);

        // The flag is static and outlives this bench. It is set back before the asserts, so a
        // failing assert does not leave it on for later tests.
        FoxBossController.attacking = true;
        var whileAttacking = rig.StayAndStep(bench);
        FoxBossController.attacking = false;
        var after = rig.StayAndStep(bench);

        Assert.Equal(0f, whileAttacking);
        Assert.Equal(-Speed * 0.02f, after, 3);
    }

    [Fact]
    public void Ruvo_does_not_push_from_the_frame_after_its_hit_zone_shows_until_it_is_hidden_again()
    {
        using var bench = BossBench(Boss.Ruvo, out var rig);
        rig.HeroAt(3f);
        rig.Controller.Enter(rig.Hero);
        bench.Advance(1.5);

        rig.HitZone.SetActive(true);
        // One frame has to pass before the controller acts on the hit zone's new state, both after
        // showing it and after hiding it.
        bench.Advance(Bench.Tick);
        var whileShown = rig.StayAndStep(bench);
        rig.HitZone.SetActive(false);
        bench.Advance(Bench.Tick);
        var after = rig.StayAndStep(bench);

        Assert.Equal(0f, whileShown);
        Assert.Equal(Speed * 0.02f, after, 3);
    }
}
