using System.Numerics;
using System.Text;
using Eggventure.Engine;
using Eggventure.Engine.Animation;
using Eggventure.Engine.Audio;
using Eggventure.Engine.Physics;
using Eggventure.Player;
using Eggventure.State;

namespace Eggventure.Level;

/// <summary>
/// A checkpoint flag. The hero passing it runs its banner up the pole, with a sound and a sparkle, and the attempt
/// remembers it, so that after a death the death panel can send him back here instead of to the level's start. The
/// level reloaded to go on from a flag shows every flag the attempt raised as raised, has the pickups taken before the
/// flag gone, and puts the hero at the flag. The flag is only a trigger: it neither blocks nor moves anyone.
/// </summary>
public sealed class CheckpointFlag : Component
{
    /// <summary>Seconds the banner takes to run up the pole.</summary>
    public const float RaiseTime = 0.7f;

    /// <summary>How far past the top the banner swings before it settles (a share of the climb).</summary>
    private const float Overshoot = 1.3f;

    /// <summary>The banner, which climbs the pole; its animator plays "raised" once <see cref="AnimatorParams.IsRaised"/> is set.</summary>
    public Transform? banner;

    /// <summary>The banner's height on the pole, from the flag's foot, before and after it is raised.</summary>
    public float loweredHeight = 0.5f;
    public float raisedHeight = 1.8f;

    /// <summary>Where the hero stands when he starts again here, from the flag's foot.</summary>
    public Vector2 spawnOffset = new(0f, 0.05f);

    /// <summary>Copied at the top of the pole as the banner goes up, and removed after <see cref="burstLifetime"/> seconds.</summary>
    public GameObject? raiseBurst;
    public float burstLifetime = 1.2f;

    [RuntimeState] private bool raised;
    [RuntimeState] private float raiseStartTime;
    [RuntimeState] private bool climbing;

    public bool isRaised => raised;

    /// <summary>The flag's path in its level, which names it in the attempt's checkpoint.</summary>
    public string path => pathOf(GameObject);

    protected override void Start()
    {
        var reached = ManagerScript.checkpoint;
        var ownPath = path;
        if (reached is null || !reached.raisedFlags.Contains(ownPath))
        {
            showBanner(atTop: false);
            return;
        }
        raised = true;
        showBanner(atTop: true);
        if (reached.flag == ownPath)
        {
            goOnFromHere(reached);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (raised || other.Tag != Tags.Player)
        {
            return;
        }
        raised = true;
        climbing = true;
        raiseStartTime = Time.time;
        banner?.GameObject.GetComponent<Animator>()?.SetBool(AnimatorParams.IsRaised, true);
        GetComponent<AudioSource>()?.Play();
        if (raiseBurst is not null)
        {
            Destroy(Instantiate(raiseBurst, Transform.Position + new Vector3(0f, raisedHeight, 0f)), burstLifetime);
        }
        InstanceLookup.Of(ManagerScript.Instance)?.reachCheckpoint(path, pickupsLeft());
    }

    protected override void Update()
    {
        if (!climbing || banner is null)
        {
            return;
        }
        var t = MathF.Min(1f, (Time.time - raiseStartTime) / RaiseTime);
        setBannerHeight(loweredHeight + (raisedHeight - loweredHeight) * easeOutBack(t));
        climbing = t < 1f;
    }

    private void showBanner(bool atTop)
    {
        banner?.GameObject.GetComponent<Animator>()?.SetBool(AnimatorParams.IsRaised, atTop);
        setBannerHeight(atTop ? raisedHeight : loweredHeight);
    }

    private void setBannerHeight(float height)
    {
        if (banner is not null)
        {
            banner.LocalPosition = banner.LocalPosition with { Y = height };
        }
    }

    // Quick at first, a little past the top, then back: a banner hauled up with a tug.
    private static float easeOutBack(float t)
    {
        var u = t - 1f;
        return 1f + (Overshoot + 1f) * u * u * u + Overshoot * u * u;
    }

    /// <summary>The hero starts again here: what was taken before the flag stays taken, and the camera comes along.</summary>
    private void goOnFromHere(Checkpoint reached)
    {
        foreach (var pickup in pickups().Where(p => !reached.pickupsLeft.Contains(pathOf(p))).ToList())
        {
            // Switched off at once, so the first picture of the level does not show it.
            pickup.SetActive(false);
            Destroy(pickup);
        }
        if (Runtime.FindComponent<PlayerController>() is not { } hero)
        {
            return;
        }
        hero.Transform.Position = spawnPointFor(hero.Transform);
        Runtime.FindComponent<CameraControl>()?.jumpToTarget();
    }

    /// <summary>Where <paramref name="hero"/> stands to start again here; he keeps his depth.</summary>
    public Vector3 spawnPointFor(Transform hero)
    {
        var foot = Transform.Position;
        return new Vector3(foot.X + spawnOffset.X, foot.Y + spawnOffset.Y, hero.Position.Z);
    }

    private IReadOnlySet<string> pickupsLeft() => pickups().Select(pathOf).ToHashSet(StringComparer.Ordinal);

    private IEnumerable<GameObject> pickups() =>
        Runtime.Objects.Where(o => !o.IsDestroyed && (o.Tag == Tags.GoldEgg || o.Tag == Tags.BlackKey));

    private static string pathOf(GameObject obj)
    {
        var path = new StringBuilder(obj.Name);
        for (var parent = obj.Transform.Parent; parent is not null; parent = parent.Parent)
        {
            path.Insert(0, '/').Insert(0, parent.GameObject.Name);
        }
        return path.ToString();
    }
}
