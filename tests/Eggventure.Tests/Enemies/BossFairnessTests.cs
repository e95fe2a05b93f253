using System.Numerics;
using Eggventure.Enemies;
using Eggventure.Engine;
using Eggventure.Engine.Animation;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Physics;
using Eggventure.Player;
using Eggventure.State;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Enemies;

/// <summary>
/// The bosses as their prefab files make them fight fair: one blow takes one heart however many of a boss's damage
/// areas it brushes, a second heart from the same boss waits at least a second, every attack is told half a second
/// or more before it can hurt, and the camera keeps the fox and the hero in one picture and shows the fox's fall.
/// </summary>
public sealed class BossFairnessTests
{
    private const double Frame = 1 / 60.0;

    /// <summary>The least time between a heart lost to a boss and the next one from it.</summary>
    private const float Grace = 1f;

    /// <summary>The least time between an attack's tell and the first moment it can hurt.</summary>
    private const float Warning = 0.5f;

    public enum Boss
    {
        Fox,
        Ruvo,
    }

    /// <summary>A boss from its prefab at x = 0 and the hero from his far away, so nothing touches unless a test says so.</summary>
    private sealed class Arena : IDisposable
    {
        public GameRuntime Runtime = null!;
        public GameObject Root = null!;
        public PlayerHealth Hero = null!;
        public Collider HeroCollider = null!;

        /// <summary>The boss's body, which hurts on contact.</summary>
        public EnemyDamage Body = null!;

        public Animator Anim => Root.GetComponentInChildren<Animator>()!;

        public Rigidbody2D Rb => Root.GetComponent<Rigidbody2D>()!;

        public float Now => Runtime.Clock.Now;

        public void Run(double seconds, Action? eachFrame = null)
        {
            for (var i = 0; i < (int)Math.Round(seconds / Frame); i++)
            {
                eachFrame?.Invoke();
                Runtime.Frame(Frame);
            }
        }

        public void Dispose() => Runtime.Dispose();
    }

    private static Arena Start(Boss boss)
    {
        var arena = new Arena();
        arena.Runtime = RealContent.Runtime(new CodeSceneSource().Add("Scene2", run =>
        {
            new GameObject("GameState").AddComponent<ManagerScript>();
            var floor = new GameObject("Floor") { Layer = GameLayers.Ground };
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider2D>().Size = new Vector2(200, 1);
            var hero = run.Instantiate(run.Assets.FindTemplate("Hero")!, new Vector3(-50, 0, 0), 0f);
            arena.Root = run.Instantiate(run.Assets.FindTemplate(boss == Boss.Fox ? "FoxBoss" : "RuvoBoss")!, Vector3.Zero, 0f);
            if (arena.Root.GetComponent<FoxBossController>() is { } fox)
            {
                fox.targetPlayer = hero.Transform;
            }
            if (arena.Root.GetComponent<RuvoBossController>() is { } ruvo)
            {
                ruvo.targetPlayer = hero.Transform;
                ruvo.endLimitObj = new GameObject("ArenaEnd").Transform;
                ruvo.endLimitObj.Position = new Vector3(100, 0, 0);
            }
        }));
        arena.Runtime.LoadFirstScene("Scene2");
        arena.Hero = arena.Runtime.FindComponent<PlayerHealth>()!;
        arena.HeroCollider = arena.Hero.GetComponent<Collider>()!;
        arena.Body = arena.Root.Transform.Find("Body")!.GameObject.GetComponent<EnemyDamage>()!;
        arena.Run(0.2);
        return arena;
    }

    /// <summary>Rolls the fox's moves until it is in a jump attack, the one that throws a slash.</summary>
    private static void StartJumpAttack(Arena arena)
    {
        var moves = arena.Root.GetComponentInChildren<FoxBossDamage>()!;
        for (var i = 0; i < 200 && !moves.isJumping; i++)
        {
            moves.getAttack();
        }
        Assert.True(moves.isJumping, "the fox never rolled a jump attack");
    }

    private static SlashSweep? BitingSlash(Arena arena) =>
        arena.Runtime.FindComponents<SlashSweep>().FirstOrDefault(s => s.isBiting);

    /// <summary>The boss's attack that can hurt beside its body: the fox's blade once it bites, Ruvo's dome once it is out.</summary>
    private static EnemyDamage AttackOut(Arena arena, Boss boss)
    {
        if (boss == Boss.Ruvo)
        {
            var zone = arena.Root.Transform.Find("HitZone")!.GameObject;
            zone.SetActive(true);
            return zone.GetComponent<EnemyDamage>()!;
        }
        StartJumpAttack(arena);
        for (var i = 0; i < 120 && BitingSlash(arena) is null; i++)
        {
            arena.Run(Frame);
        }
        return BitingSlash(arena)!.GetComponentInChildren<EnemyDamage>()!;
    }

    [Theory]
    [InlineData(Boss.Fox)]
    [InlineData(Boss.Ruvo)]
    public void A_blow_that_touches_the_body_and_the_attack_at_once_takes_one_heart(Boss boss)
    {
        using var arena = Start(boss);
        var attack = AttackOut(arena, boss);
        var before = arena.Hero.health;

        arena.Body.Stay(arena.HeroCollider);
        attack.Stay(arena.HeroCollider);
        arena.Run(Frame);

        Assert.Equal(before - 1f, arena.Hero.health);
    }

    [Theory]
    [InlineData(Boss.Fox, true)]
    [InlineData(Boss.Fox, false)]
    [InlineData(Boss.Ruvo, true)]
    [InlineData(Boss.Ruvo, false)]
    public void After_a_heart_lost_to_a_boss_none_of_its_areas_takes_another_within_a_second(Boss boss, bool bodyFirst)
    {
        using var arena = Start(boss);
        var attack = AttackOut(arena, boss);
        var before = arena.Hero.health;
        (bodyFirst ? arena.Body : attack).Stay(arena.HeroCollider);
        var struck = arena.Now;

        // The hero stays in every area still out, every frame, for all of the second after the blow.
        var areas = new[] { arena.Body, attack };
        arena.Run(Grace - Frame, () =>
        {
            foreach (var area in areas.Where(a => !a.IsDestroyed && a.GameObject.ActiveInHierarchy))
            {
                area.Stay(arena.HeroCollider);
            }
        });
        var withinTheSecond = (arena.Hero.health, arena.Now - struck < Grace);
        arena.Run(2 * Frame);
        arena.Body.Stay(arena.HeroCollider);

        Assert.Equal((before - 1f, true), withinTheSecond);
        Assert.Equal(before - 2f, arena.Hero.health);
    }

    public enum Attack
    {
        FoxCharge,
        FoxRush,
        FoxSlashFromTheCrouch,
        FoxSlashFromItsMarks,
        RuvoCharge,
        RuvoDome,
    }

    [Theory]
    [InlineData(Attack.FoxCharge)]
    [InlineData(Attack.FoxRush)]
    [InlineData(Attack.FoxSlashFromTheCrouch)]
    [InlineData(Attack.FoxSlashFromItsMarks)]
    [InlineData(Attack.RuvoCharge)]
    [InlineData(Attack.RuvoDome)]
    public void Every_attack_is_told_at_least_half_a_second_before_it_can_hurt(Attack attack)
    {
        using var arena = Start(attack.ToString().StartsWith("Fox", StringComparison.Ordinal) ? Boss.Fox : Boss.Ruvo);
        var (told, hurts, eachFrame) = Watch(arena, attack);
        float? toldAt = null;
        float? hurtsAt = null;

        arena.Run(8, () =>
        {
            eachFrame();
            toldAt ??= told() ? arena.Now : null;
            hurtsAt ??= hurts() ? arena.Now : null;
        });

        Assert.NotNull(toldAt);
        Assert.NotNull(hurtsAt);
        Assert.True(hurtsAt - toldAt >= Warning, $"{attack} is told only {hurtsAt - toldAt:0.00} s ahead");
    }

    /// <summary>How to tell the attack is announced, how to tell it can hurt, and what the hero does meanwhile.</summary>
    private static (Func<bool> Told, Func<bool> Hurts, Action EachFrame) Watch(Arena arena, Attack attack)
    {
        var hero = arena.HeroCollider;
        var chase = arena.Root.GetComponent<ChargingEnemy>()!;
        bool Moving() => MathF.Abs(arena.Rb.Velocity.X) > 0.05f;
        bool Alert() => arena.Anim.CurrentState == "alert";
        switch (attack)
        {
            case Attack.FoxCharge or Attack.RuvoCharge:
                chase.Enter(hero);
                return (Alert, Moving, () => chase.Stay(hero));
            case Attack.FoxRush:
                chase.Enter(hero);
                chase.Stay(hero);
                arena.Run(Frame);
                chase.Exit(hero);
                return (Alert, Moving, () => { });
            case Attack.FoxSlashFromTheCrouch:
                StartJumpAttack(arena);
                return (() => arena.Anim.CurrentState == "jump", () => BitingSlash(arena) is not null, () => { });
            case Attack.FoxSlashFromItsMarks:
                StartJumpAttack(arena);
                return (() => arena.Runtime.FindComponent<SlashSweep>() is not null, () => BitingSlash(arena) is not null, () => { });
            default:
                var close = arena.Root.GetComponentInChildren<RuvoBossDamage>()!;
                var zone = arena.Root.Transform.Find("HitZone")!.GameObject;
                close.Enter(hero);
                return (() => arena.Anim.CurrentState == "cry", () => zone.ActiveInHierarchy, () => close.Stay(hero));
        }
    }

    [Fact]
    public void The_lair_crusher_takes_four_from_the_fox_but_one_heart_from_the_hero()
    {
        using var arena = Start(Boss.Fox);
        var trap = arena.Runtime.Instantiate(arena.Runtime.Assets.FindTemplate("LairTrap")!, new Vector3(20, 0, 0), 0f);
        arena.Run(Frame);
        var crusher = trap.GetComponentsInChildren<EnemyDamage>().Single();
        var fox = arena.Root.Transform.Find("Body")!.GameObject;
        var foxHealth = fox.GetComponent<EnemyHealth>()!;
        var (heroBefore, foxBefore) = (arena.Hero.health, foxHealth.health);

        crusher.Stay(arena.HeroCollider);
        crusher.Stay(fox.GetComponents<Collider>().First(c => c.IsTrigger));

        Assert.Equal(heroBefore - 1f, arena.Hero.health);
        Assert.Equal(foxBefore - 4f, foxHealth.health);
    }

    [Fact]
    public void A_spike_bed_takes_one_heart_a_second_from_the_hero_and_wears_ruvo_down_faster()
    {
        using var arena = Start(Boss.Ruvo);
        var bed = arena.Runtime.Instantiate(arena.Runtime.Assets.FindTemplate("SpikeBed")!, new Vector3(20, 0, 0), 0f)
            .GetComponent<EnemyDamage>()!;
        var ruvo = arena.Root.GetComponentsInChildren<EnemyHealth>().Single();
        var ruvoCollider = ruvo.GameObject.GetComponents<Collider>().First();
        var (heroBefore, ruvoBefore) = (arena.Hero.health, ruvo.health);

        // Both stand in the bed for 0.9 s: the hero loses one heart, Ruvo is hurt every 0.35 s.
        arena.Run(0.9, () =>
        {
            bed.Stay(arena.HeroCollider);
            bed.Stay(ruvoCollider);
        });
        var afterTheFirstSecond = (arena.Hero.health, ruvo.health);
        arena.Run(0.2, () => bed.Stay(arena.HeroCollider));

        Assert.Equal(heroBefore - 1f, afterTheFirstSecond.Item1);
        Assert.Equal(ruvoBefore - 3f, afterTheFirstSecond.Item2);
        Assert.Equal(heroBefore - 2f, arena.Hero.health);
    }

    [Fact]
    public void Ruvo_lands_from_a_teleport_standing_so_its_charge_takes_over_half_a_second_to_reach_the_hero()
    {
        using var arena = Start(Boss.Ruvo);
        var ruvo = arena.Root.GetComponent<RuvoBossController>()!;
        var hero = arena.Hero.Transform;
        // The nearest landing the teleport allows, on the side Ruvo is charging towards (the arena ends to his right).
        hero.Position = Vector3.Zero;
        arena.Root.Transform.Position = new Vector3(-9, 0, 0);
        ruvo.endLimitObj!.Position = new Vector3(3, 0, 0);
        ruvo.maxSpawnDistance = RuvoBossController.MinSpawnDistance;
        arena.Run(1.4);
        var before = arena.Hero.health;
        arena.Rb.Velocity = new Vector2(14, 0);

        ruvo.spawn();
        var landed = (arena.Now, arena.Root.Transform.Position.X);
        float? hurtAt = null;
        arena.Run(2, () => hurtAt ??= arena.Hero.health < before ? arena.Now : null);

        Assert.Equal(-RuvoBossController.MinSpawnDistance, landed.X, 3);
        Assert.NotNull(hurtAt);
        Assert.True(hurtAt - landed.Now >= Warning, $"Ruvo reached the hero {hurtAt - landed.Now:0.00} s after landing");
    }

    [Fact]
    public void The_camera_keeps_the_fox_and_the_hero_in_one_picture_and_shows_the_fox_fall()
    {
        using var play = new ScriptedPlay("Scene9");
        play.Step();
        var camera = play.Runtime.FindObject("Main Camera")!.GetComponent<Camera>()!;
        var hero = play.Runtime.FindObject("Hero")!.Transform;
        var fox = play.Runtime.FindObject("FoxBoss")!;
        var worst = float.MaxValue;
        var framesTogether = 0;
        while (!fox.IsDestroyed && play.Frame < 3000)
        {
            play.Step();
            var (min, max) = camera.View.VisibleArea;
            if (fox.IsDestroyed || MathF.Abs(fox.Transform.Position.X - hero.Position.X) > NearTogether)
            {
                continue;
            }
            framesTogether++;
            worst = MathF.Min(worst, Inside(fox.Transform.Position.X, min.X, max.X));
            worst = MathF.Min(worst, Inside(hero.Position.X, min.X, max.X));
        }
        Assert.True(fox.IsDestroyed, "the replay no longer beats the fox");
        var defeat = play.Runtime.Objects.First(o => !o.IsDestroyed && o.Name.StartsWith("FoxDefeat", StringComparison.Ordinal));
        var seen = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            play.Step();
            seen.Add(MathF.Abs(camera.Transform.Position.X - defeat.Transform.Position.X));
        }

        // The replay's fight, one crusher and two blasts, keeps them together for about eight seconds.
        Assert.True(framesTogether > 400, $"the fox and the hero were near each other for only {framesTogether} frames");
        Assert.True(worst >= 0.5f, $"the fox or the hero came within {worst:0.00} of the picture's side");
        // The view is about 17.8 units wide: the fall is framed in its middle half for the last second of those two.
        Assert.All(seen.Skip(60), distance => Assert.InRange(distance, 0f, 4.5f));
    }

    /// <summary>
    /// Closer than this the two fit in one picture with room to spare (it is about 17.8 units wide), so the camera,
    /// which eases after them, has them both in it.
    /// </summary>
    private const float NearTogether = 12f;

    /// <summary>How far <paramref name="x"/> is inside the span, negative when outside it.</summary>
    private static float Inside(float x, float min, float max) => MathF.Min(x - min, max - x);
}
