using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Animation;
using Eggventure.Engine.Audio;
using Eggventure.Engine.Physics;

namespace Eggventure.Enemies;

/// <summary>
/// The wild hog: left alone it turns round now and then; when the hero comes into its area it turns to face him
/// once, paws the ground for the charge delay, then charges straight ahead in a cloud of dust and leaves until
/// he leaves the area, even if he has jumped over it. Its killable part is a child; this object is tagged
/// "wildHog" so the hog's own death sound plays.
/// </summary>
public sealed class WildHogController : Component, IReportedEnemy
{
    /// <summary>Rolls 0–9; a roll above this turns the hog (four chances in ten).</summary>
    private const int TurnAbove = 5;
    private const int RollCount = 10;

    public GameObject? dustLeavesPS;
    public float speed;
    [Required] public GameObject? enemySprite;
    public float chargeTime = 1f;

    [RuntimeState] private AudioSource? aSource;
    [RuntimeState] private Rigidbody2D? rb;
    [RuntimeState] private Animator? anim;
    [RuntimeState] private bool canFlip = true;
    [RuntimeState] private bool facingRight;
    private readonly float flipTime = 5f;
    [RuntimeState] private float nextFlipChance;
    [RuntimeState] private float startChargeTime;
    [RuntimeState] private bool charging;
    [RuntimeState] private PlayerPresence presence;

    public bool isFacingRight => facingRight;

    public bool isCharging => charging;

    public float? ReportedHealth => GetComponentInChildren<EnemyHealth>()?.health;

    protected override void Start()
    {
        aSource = GetComponent<AudioSource>();
        rb = GetComponent<Rigidbody2D>();
        anim = GetComponentInChildren<Animator>();
        dustLeavesPS?.SetActive(false);
    }

    protected override void Update()
    {
        var now = Time.time;
        if (!(now > nextFlipChance))
        {
            return;
        }
        if (Rng.Range(0, RollCount) > TurnAbove)
        {
            flipFacing();
        }
        nextFlipChance = now + flipTime;
    }

    /// <summary>Turns the hog round, unless it has locked on to the hero.</summary>
    public void flipFacing()
    {
        if (!canFlip)
        {
            return;
        }
        if (enemySprite is not null)
        {
            var scale = enemySprite.Transform.LocalScale;
            enemySprite.Transform.LocalScale = scale with { X = -scale.X };
        }
        facingRight = !facingRight;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.Player && presence.Enter())
        {
            startChargeTime = Time.time + chargeTime;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        var now = Time.time;
        if (other.Tag != Tags.Player || !presence.FirstStayOfStep(now))
        {
            return;
        }
        var playerX = other.Transform.Position.X;
        var hogX = Transform.Position.X;
        if ((facingRight && playerX < hogX) || (!facingRight && playerX > hogX))
        {
            flipFacing();
        }
        charging = true;
        canFlip = false;
        if (startChargeTime > now)
        {
            anim?.SetBool(AnimatorParams.IsAlert, true);
            return;
        }
        rb?.AddForce(new Vector2(facingRight ? speed : -speed, 0f));
        anim?.SetBool(AnimatorParams.IsAlert, false);
        anim?.SetBool(AnimatorParams.IsCharging, charging);
        dustLeavesPS?.SetActive(true);
        if (aSource is { IsPlaying: false })
        {
            aSource.Play();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag != Tags.Player || !presence.Leave())
        {
            return;
        }
        charging = false;
        canFlip = true;
        if (rb is not null)
        {
            rb.Velocity = Vector2.Zero;
        }
        anim?.SetBool(AnimatorParams.IsAlert, false);
        anim?.SetBool(AnimatorParams.IsCharging, false);
        dustLeavesPS?.SetActive(false);
    }
}
