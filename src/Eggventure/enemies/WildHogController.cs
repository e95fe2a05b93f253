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
public sealed class WildHogController : ChargingEnemy, IReportedEnemy
{
    /// <summary>Rolls 0–9; a roll above this turns the hog (four chances in ten).</summary>
    private const int TurnAbove = 5;
    private const int RollCount = 10;

    public GameObject? dustLeavesPS;
    public float speed;
    [Required] public GameObject? enemySprite;

    [RuntimeState] private AudioSource? aSource;
    [RuntimeState] private Rigidbody2D? rb;
    [RuntimeState] private Animator? anim;
    [RuntimeState] private ChargerFacing facing = new(right: false);
    private readonly float flipTime = 5f;
    [RuntimeState] private float nextFlipChance;
    [RuntimeState] private bool charging;

    public bool isFacingRight => facing.Right;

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
    public void flipFacing() => facing.Flip(enemySprite);

    private protected override void heroStep(ChargeStep step, float heroX)
    {
        facing.LockOn(heroX, Transform.Position.X, enemySprite);
        charging = true;
        if (step == ChargeStep.WindingUp)
        {
            anim?.SetBool(AnimatorParams.IsAlert, true);
            return;
        }
        facing.Push(rb, speed);
        dustLeavesPS?.SetActive(true);
        showCharging(anim, aSource);
    }

    private protected override void heroLeft()
    {
        charging = false;
        facing.Release();
        stopDead(rb, anim, AnimatorParams.IsCharging);
        dustLeavesPS?.SetActive(false);
    }
}
