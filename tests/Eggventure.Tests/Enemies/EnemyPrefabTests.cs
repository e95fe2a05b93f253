/*
 * Loads the real prefab files into a game runtime and checks what the enemies, hazards and jump
 * aids in them do. Prefabs and Killable search the content for the names that drive two of the
 * theories. The tests that play call Level for a small scene built in code, step it with Run, then
 * look at components and logged warnings. What destroys itself must be looked up while it still
 * lives, so readings are taken between runs and asserted at the end. Each test makes and disposes
 * its own runtime, so no game state passes between them.
 */
using System.Numerics;
using Eggventure.Enemies;
using Eggventure.Engine;
using Eggventure.Engine.Animation;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Physics;
using Eggventure.Engine.Scenes;
using Eggventure.Level;
using Eggventure.Player;
using Eggventure.State;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Enemies;

/// <summary>The enemies, hazards and jump aids as their prefab files make them.</summary>
public sealed class EnemyPrefabTests
{
    /// <summary>What stands in a level without hurting anyone or reporting itself, checked with the rest.</summary>
    private static readonly string[] Companions = ["Torch"];

    /// <summary>
    /// Every prefab that hurts, can be hurt or reports itself, every prefab those name for code to copy (shots,
    /// puffs, a boss's fall), and the companions: found in the content, so a new kind is checked without a line here.
    /// </summary>
    public static TheoryData<string> Prefabs()
    {
        // The scene source stays empty because only templates are read here. The runtime must
        // outlive the queries below, which look at its templates; only names leave the method.
        using var runtime = RealContent.Runtime(new CodeSceneSource());
        var names = SceneCatalog.PrefabNames(ContentLocator.Find());
        // Maps each template back to its prefab name, since the component fields searched below
        // hold objects and not names.
        var byTemplate = names.ToDictionary(name => runtime.Assets.FindTemplate(name)!, name => name);
        // Turned into a list at once because it is walked twice: for the kinds themselves and for
        // the templates they name.
        var kinds = byTemplate.Keys.Where(IsEnemyKind).ToList();
        // Goes one step deep: it looks at the public GameObject fields of the kinds, not at those
        // of the templates found there. A template that is no prefab of its own has no entry in
        // the dictionary and drops out.
        var copied = kinds.SelectMany(NamedTemplates).Where(byTemplate.ContainsKey).Select(t => byTemplate[t]);
        // A prefab can be both a kind and something another kind copies, so duplicates are
        // removed. Ordinal sorting keeps the order of the cases the same whatever the machine's
        // culture.
        return new TheoryData<string>(kinds.Select(t => byTemplate[t]).Concat(copied).Concat(Companions).Distinct().Order(StringComparer.Ordinal));
    }

    /// <summary>Every prefab whose enemy leaves a death effect behind.</summary>
    public static TheoryData<string> Killable()
    {
        // The filter runs while the TheoryData is being filled, which is before this runtime is
        // disposed.
        using var runtime = RealContent.Runtime(new CodeSceneSource());
        return new TheoryData<string>(SceneCatalog.PrefabNames(ContentLocator.Find())
            .Where(name => runtime.Assets.FindTemplate(name)!.GetComponentsInChildren<EnemyHealth>(includeInactive: true).Any()));
    }

    /// <summary>
    /// One matching component anywhere in the tree is enough, even on an inactive child, because
    /// health and damage may sit below the root.
    /// </summary>
    private static bool IsEnemyKind(GameObject template) =>
        template.GetComponentsInChildren<Component>(includeInactive: true).Any(c => c is IReportedEnemy or EnemyDamage or EnemyHealth);

    /// <summary>The templates the components of <paramref name="template"/> hold for code to copy.</summary>
    private static IEnumerable<GameObject> NamedTemplates(GameObject template) =>
        template.GetComponentsInChildren<Component>(includeInactive: true)
            .SelectMany(c => c.GetType().GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
                .Where(f => f.FieldType == typeof(GameObject)).Select(f => f.GetValue(c) as GameObject))
            .OfType<GameObject>().Where(o => o.Transform.Parent is null && o.Runtime is null);

    /// <summary>A floor at y = 0, the hero from his prefab at <paramref name="heroAt"/> and <paramref name="place"/> for the rest.</summary>
    private static GameRuntime Level(Vector2 heroAt, Action<GameRuntime> place)
    {
        // The scene is built inside this callback, when the scene loads. The hero is created
        // before place runs, so he is already there when the test's own objects are made.
        var runtime = RealContent.Runtime(new CodeSceneSource().Add("Scene2", run =>
        {
            new GameObject("GameState").AddComponent<ManagerScript>();
            var floor = new GameObject("Floor") { Layer = GameLayers.Ground };
            // The box is 1 high and centred at -0.5, which puts its top at y = 0. It is 200 wide,
            // so it runs from x = -100 to 100 and also carries a hero parked at -50.
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider2D>().Size = new Vector2(200, 1);
            run.Instantiate(run.Assets.FindTemplate("Hero")!, new Vector3(heroAt, 0), 0f);
            place(run);
        }));
        runtime.LoadFirstScene("Scene2");
        return runtime;
    }

    /// <summary>
    /// The name must be that of an existing prefab; the null check is suppressed, not made.
    /// </summary>
    private static GameObject Place(GameRuntime run, string prefab, float x, float y = 0f) =>
        run.Instantiate(run.Assets.FindTemplate(prefab)!, new Vector3(x, y, 0), 0f);

    private static void Run(GameRuntime runtime, double seconds)
    {
        // Rounds so that a product just under a whole number loses no frame: 0.1 s gives 6 frames
        // and 0.5 s gives 30.
        for (var i = 0; i < (int)Math.Round(seconds * 60); i++)
        {
            runtime.Frame(1 / 60.0);
        }
    }

    [Theory]
    [MemberData(nameof(Prefabs))]
    public void Every_prefab_loads_and_comes_alive_without_a_warning(string prefab)
    {
        // The hero stands 50 units away, which keeps him out of the prefab's first half second.
        using var runtime = Level(new Vector2(-50, 0), run => Place(run, prefab, 0f));
        Run(runtime, 0.5);

        Assert.Empty(runtime.Logger.Warnings);
    }

    [Fact]
    public void Every_projectile_removes_itself_and_every_shooter_lets_go_of_one()
    {
        // Prefab files name the game's layers, so they are read inside a runtime that knows them.
        using var runtime = RealContent.Runtime(new CodeSceneSource());
        var templates = SceneCatalog.PrefabNames(ContentLocator.Find()).Select(name => runtime.Assets.FindTemplate(name)!).ToList();
        // Looks for the projectile controllers on the root only, whereas shooters are also found
        // on children.
        var projectiles = templates.Where(t => t.GetComponent<CannonProjectileController>() is not null || t.GetComponent<LinearProjectileController>() is not null);
        var shooters = templates.SelectMany(t => t.GetComponentsInChildren<CannonShoot>(includeInactive: true)).ToList();

        // The pattern fails for a missing Destroyer as well as for a lifetime of zero or less.
        Assert.All(projectiles, p => Assert.True(p.GetComponent<Destroyer>() is { aliveTime: > 0f }, $"the projectile '{p.Name}' has no Destroyer, so its shots would never go away"));
        // Assert.All passes on an empty list, so without this the shooter checks could succeed by
        // checking nothing.
        Assert.NotEmpty(shooters);
        Assert.All(shooters, s => Assert.True(s.projectile?.GetComponent<Destroyer>() is not null, $"{s.Name} shoots '{s.projectile?.Name}', which has no Destroyer"));
        // The delay is chosen by the shooter's tag, and null means that the tag releases no shot.
        // A wrong tag in a prefab file would therefore silence the shooter.
        Assert.All(shooters, s => Assert.True(CannonShoot.ShotDelayFrames(s.Tag) is not null, $"{s.Name} is tagged '{s.Tag}', which lets no shot go"));
        Assert.All(shooters, s => Assert.True(s.shootLocation is not null && s.shootRate > 0f && s.shootChance < 10,
            $"{s.Name} needs a muzzle, a rate above 0 and a chance to fire (location {s.shootLocation?.GameObject.Name}, rate {s.shootRate}, chance {s.shootChance})"));
    }

    [Fact]
    public void A_crab_raises_its_claws_then_scuttles_at_the_hero_and_hurts_him()
    {
        // The crab starts 6 units to the hero's right, so a charge at him has a negative speed.
        using var runtime = Level(new Vector2(-2, 0), run => Place(run, "Crab", 4f));
        var crab = runtime.FindComponent<EnemyCrabController>()!;
        var anim = crab.GetComponentInChildren<Animator>()!;
        var hero = runtime.FindComponent<PlayerHealth>()!;
        Run(runtime, 0.5);

        // Read half a second in, while the claws are up; by the next reading, at 2 s, the charge
        // must have begun.
        var tell = anim.CurrentState;
        Run(runtime, 1.5);
        // The tuple takes its element names, CurrentState and X, from the expressions in it.
        var charge = (anim.CurrentState, crab.GetComponent<Rigidbody2D>()!.Velocity.X);
        Run(runtime, 2);

        Assert.Equal("alert", tell);
        Assert.Equal("run", charge.CurrentState);
        Assert.True(charge.X < -1f, $"the crab should run at the hero, runs at {charge.X}");
        Assert.True(hero.health < ManagerScript.NewGameMaxHealth, "the crab should have reached the hero");
    }

    [Theory]
    [MemberData(nameof(Killable))]
    public void Every_killable_enemy_leaves_its_death_effect_which_bursts_and_clears_away(string prefab)
    {
        using var runtime = Level(new Vector2(-50, 0), run => Place(run, prefab, 0f));
        var health = runtime.FindComponent<EnemyHealth>()!;
        var effect = health.deathFX!;
        // Read from the template before the kill. If there is no Destroyer the run below still
        // lasts half a second, and the test then fails on the null check.
        var lasts = effect.GetComponent<Destroyer>()?.aliveTime;
        Run(runtime, 0.1);

        health.makeDead();
        Run(runtime, 0.1);
        // Finds the copy by the template's name shortly after the death. The reference is kept so
        // that IsDestroyed can be asked once the copy is gone.
        var left = runtime.FindObject(effect.Name);
        var shown = left?.GetComponentsInChildren<ParticleEmitter>().Sum(e => e.ParticleCount);
        // Waits half a second longer than the effect's own lifetime, to leave room for frame
        // rounding.
        Run(runtime, (lasts ?? 0f) + 0.5);

        Assert.NotNull(lasts);
        Assert.NotNull(left);
        Assert.True(shown > 0, $"the death effect of the {prefab} should burst");
        Assert.True(left!.IsDestroyed, $"the death effect of the {prefab} should remove itself after {lasts} s");
        Assert.Empty(runtime.Logger.Warnings);
    }

    [Fact]
    public void A_hog_killed_by_three_blows_leaves_its_own_effect_which_clears_away()
    {
        using var runtime = Level(new Vector2(-30, 0), run => Place(run, "WildHog", 4f));
        var health = runtime.FindComponent<EnemyHealth>()!;
        Run(runtime, 0.2);

        // The hog has 3 health, so the third blow of 1 kills it. Frames run between the blows so
        // that each one is handled on its own.
        for (var i = 0; i < 3; i++)
        {
            health.addDamage(1f);
            Run(runtime, 0.1);
        }
        // Has to come before the long run, after which the effect has removed itself and could no
        // longer be found.
        var left = runtime.FindObject("HogPoof");
        Run(runtime, 2);

        Assert.Null(runtime.FindComponent<WildHogController>());
        Assert.NotNull(left);
        Assert.True(left!.IsDestroyed, "the death effect should remove itself");
    }

    [Theory]
    [InlineData("Crab", typeof(EnemyCrabController), 2f)]
    [InlineData("WildHog", typeof(WildHogController), 3f)]
    [InlineData("Butterfly", typeof(BatterFlyController), 2f)]
    [InlineData("Fish", typeof(EnemyFishFloater), 2f)]
    [InlineData("Floater", typeof(EnemyFloater), 2f)]
    [InlineData("Cannon", typeof(CannonShoot), null)]
    [InlineData("CannonPlant", typeof(CannonShoot), null)]
    [InlineData("FallingTrap", typeof(FPTrapActivator), null)]
    [InlineData("JumpPad", typeof(JumpProvider), null)]
    [InlineData("Log", typeof(Floater), null)]
    [InlineData("RidingPlatform", typeof(PlatformPlayerHolder), null)]
    [InlineData("FoxBoss", typeof(FoxBossController), 10f)]
    [InlineData("RuvoBoss", typeof(RuvoBossController), 6f)]
    public void Each_kind_reports_itself_with_its_health_where_it_has_one(string prefab, Type kind, float? health)
    {
        using var runtime = Level(new Vector2(-50, 0), run => Place(run, prefab, 0f));
        Run(runtime, 0.1);

        var reported = runtime.FindComponents<IReportedEnemy>().ToList();

        // Compares the exact type, so other reporters in the same prefab do no harm, but two of
        // this kind would fail. A null health in the table means the kind reports none.
        var one = Assert.Single(reported, r => r.GetType() == kind);
        Assert.Equal(health, one.ReportedHealth);
    }

    /// <summary>
    /// A stone totem or a mortar is something to stand on: a hero who lands on one can jump off it again, instead of
    /// standing there unable to jump until he walks off.
    /// </summary>
    [Theory]
    [InlineData("SpikeShooter")]
    [InlineData("SpikeShooterRight")]
    [InlineData("Cannon")]
    public void A_hero_who_lands_on_a_shooter_stands_on_it_and_can_jump_from_it(string prefab)
    {
        using var runtime = Level(new Vector2(0, 3), run =>
        {
            // Held fire: this is about the stone, not the shots.
            foreach (var shooter in Place(run, prefab, 0f).GetComponentsInChildren<CannonShoot>())
            {
                // Only the shooting component is switched off; the colliders the hero lands on
                // stay active.
                shooter.Enabled = false;
            }
        });
        Run(runtime, 1);
        var hero = runtime.FindComponent<PlayerController>()!;
        // He falls from y = 3 for a second first, so this is his resting height. On the bare floor
        // he would come down past the prefab, which the 0.3 limit tells apart.
        var standing = hero.Transform.Position.Y;

        Assert.True(standing > 0.3f, $"the hero should stand on the {prefab}, not beside it (at {standing})");
        Assert.True(hero.isGrounded, $"the hero on the {prefab} should count as on the ground");
        hero.playerJump();
        Run(runtime, 0.2);
        // Being grounded is not enough: 12 frames after the jump he must have risen by more than 1
        // unit.
        Assert.True(hero.Transform.Position.Y > standing + 1f, $"the hero should jump off the {prefab}");
    }
}
