using System.Numerics;
using Eggventure.Audio;
using Eggventure.Enemies;
using Eggventure.Engine;
using Eggventure.Engine.Audio;
using Eggventure.Engine.Physics;
using Eggventure.Player;
using Eggventure.State;

namespace Eggventure.Tests.Enemies;

/// <summary>
/// A headless run for driving enemy components by hand: the state and sound controllers, a clock advanced in
/// exact binary fractions of a second, and "ghosts" (switched-off colliders) to hand to trigger hooks as the
/// other side, placed wherever the test wants them.
/// </summary>
internal sealed class Bench : IDisposable
{
    /// <summary>1/64 s: every game time the bench reaches is exact, so strict comparisons can be tested at their edge.</summary>
    public const double Tick = 1.0 / 64.0;

    public static readonly string[] Effects = ["enemyDeath", "hogDead", "mushroomJump", "playerHurt", "playerDeath"];

    private Bench(Action<Bench> build)
    {
        var scenes = new CodeSceneSource().Add("Scene2", _ =>
        {
            var keep = new GameObject("Controllers");
            keep.AddComponent<ManagerScript>();
            keep.AddComponent<AudioManagerScript>().sounds = Effects.Select(name => new Sound
            {
                name = name,
                clip = new AudioClip(name, new float[4410], 44100, 1),
                volume = 1f,
                pitch = 1f,
            }).ToArray();
            build(this);
        });
        Runtime = new GameRuntime(scenes, new GameRuntimeOptions { Logger = new Logger { WriteToStandardError = false } });
        Runtime.LoadFirstScene("Scene2");
        Advance(Tick);
    }

    public GameRuntime Runtime { get; }

    public float Now => Runtime.Clock.Now;

    public static Bench Start(Action<Bench> build) => new(build);

    public void Advance(double seconds)
    {
        for (var left = seconds; left > 1e-9; left -= Tick)
        {
            Runtime.Frame(Math.Min(Tick, left));
        }
    }

    /// <summary>Advances until game time reaches <paramref name="time"/> exactly.</summary>
    public void AdvanceTo(double time) => Advance(time - Runtime.Clock.NowPrecise);

    public int Played(string effect) =>
        AudioManagerScript.Instance!.sounds.Where(s => s.name == effect).Sum(s => s.source?.PlayCount ?? 0);

    public static GameObject Object(string name, Vector2 at, string tag = "Untagged", Transform? parent = null)
    {
        var obj = new GameObject(name) { Tag = tag };
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, keepWorldPosition: false);
        }
        obj.Transform.Position = new Vector3(at, 0f);
        return obj;
    }

    /// <summary>A collider outside the physics world, to hand to a trigger hook as the one that came in.</summary>
    public static Collider Ghost(GameObject owner)
    {
        var collider = owner.AddComponent<BoxCollider2D>();
        collider.Enabled = false;
        return collider;
    }

    /// <summary>A hero to be hurt: tagged "Player", with health (3 points) and a body that floats.</summary>
    public static HeroDummy Hero(Vector2 at)
    {
        var hero = Object("Hero", at, "Player");
        var body = hero.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        return new HeroDummy(Ghost(hero), hero.AddComponent<PlayerHealth>(), body);
    }

    /// <summary>A killable enemy that floats: its body on the root, its tagged part with the health on a child.</summary>
    public static EnemyDummy Killable(string name, Vector2 at, float health = 10f)
    {
        var root = Object(name, at);
        root.AddComponent<Rigidbody2D>().GravityScale = 0f;
        var part = Object(name + "Body", at, "killableEnemy", root.Transform);
        var enemy = part.AddComponent<EnemyHealth>();
        enemy.fullHealth = health;
        enemy.parentObject = root;
        enemy.deathFX = GameObject.CreateTemplate("Poof");
        return new EnemyDummy(Ghost(part), enemy);
    }

    public void Dispose() => Runtime.Dispose();
}

/// <summary>The hero as a bench test hands him to hooks and reads him back.</summary>
internal sealed record HeroDummy(Collider Collider, PlayerHealth Health, Rigidbody2D Body);

/// <summary>A killable enemy's tagged part and its health.</summary>
internal sealed record EnemyDummy(Collider Collider, EnemyHealth Health);
