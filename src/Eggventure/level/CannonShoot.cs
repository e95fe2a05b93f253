using System.Collections;
using Eggventure.Enemies;
using Eggventure.Engine;
using Eggventure.Engine.Animation;
using Eggventure.Engine.Audio;
using Eggventure.Engine.Physics;

namespace Eggventure.Level;

/// <summary>
/// A shooter (cannon, spike shooter, cannon plant): while the hero stands in its trigger area it gets a chance to
/// fire every <see cref="shootRate"/> seconds. A shot plays the shooting animation and sound at once and lets the
/// projectile go a fixed number of animation frames later, when the animation shows the shot leaving.
/// </summary>
public sealed class CannonShoot : Component, IReportedEnemy
{
    /// <summary>The shooting animations are drawn at this frame rate; their delays are counted in its frames.</summary>
    public const float AnimationFramesPerSecond = 60f;

    public const int SpikeShotFrames = 20;
    public const int PlantShotFrames = 28;

    /// <summary>Rolls run 0–9; a roll below <see cref="shootChance"/> skips the shot.</summary>
    private const int RollCount = 10;

    /// <summary>A projectile that does not remove itself is taken away after this long, so none pile up.</summary>
    public const float UnendingProjectileLifetime = 10f;

    [Required] public GameObject? projectile;
    [Required] public Transform? shootLocation;
    public float shootRate;
    public int shootChance;

    [RuntimeState] private AudioSource? aSource;
    [RuntimeState] private float nextShootTime;
    [RuntimeState] private Animator? anim;
    [RuntimeState] private bool warnedUnending;

    public float? ReportedHealth => null;

    /// <summary>Seconds of game time that many animation frames take.</summary>
    public static float FramesToSeconds(int frames) => frames / AnimationFramesPerSecond;

    /// <summary>How many animation frames pass between the shooting animation and the shot for a shooter of this tag, or null for none.</summary>
    public static int? ShotDelayFrames(string tag) => tag switch
    {
        Tags.SpikeThrowerArea or Tags.SpikeShooterRight => SpikeShotFrames,
        Tags.CannonPlant => PlantShotFrames,
        _ => null,
    };

    protected override void Start()
    {
        if (Tag == Tags.SpikeThrowerArea)
        {
            // The area is a child of the shooter, which carries the animation and the sound.
            aSource = GetComponentInParent<AudioSource>();
            anim = GetComponentInParent<Animator>();
        }
        else
        {
            aSource = GetComponent<AudioSource>();
            anim = GetComponent<Animator>();
        }
        nextShootTime = 0f;
    }

    protected override void OnTriggerStay(Collider other)
    {
        var now = Time.time;
        if (other.Tag != Tags.Player || !(nextShootTime < now))
        {
            return;
        }
        nextShootTime = now + shootRate;
        if (Rng.Range(0, RollCount) < shootChance)
        {
            return;
        }
        anim?.SetTrigger(AnimatorParams.IsShooting);
        makeShoot();
        if (aSource is { IsPlaying: false })
        {
            aSource.Play();
        }
    }

    public void makeShoot()
    {
        if (ShotDelayFrames(Tag) is { } frames)
        {
            StartCoroutine(shootCoroutine(frames));
        }
    }

    private IEnumerator shootCoroutine(int frames)
    {
        yield return new WaitForSeconds(FramesToSeconds(frames));
        if (projectile is null || shootLocation is null)
        {
            yield break;
        }
        var shot = Instantiate(projectile, shootLocation.Position, 0f);
        if (shot.GetComponent<Destroyer>() is null)
        {
            removeUnending(shot);
        }
    }

    private void removeUnending(GameObject shot)
    {
        if (!warnedUnending)
        {
            warnedUnending = true;
            Log.Warning($"CannonShoot on '{Name}': the projectile '{projectile!.Name}' has no Destroyer; its shots are removed after {UnendingProjectileLifetime} s");
        }
        Destroy(shot, UnendingProjectileLifetime);
    }
}
