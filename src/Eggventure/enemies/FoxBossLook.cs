using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Animation;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Physics;

namespace Eggventure.Enemies;

/// <summary>
/// How the fox shows what it is about to do. Each move is told a beat ahead: it crouches with its eyes burning,
/// a red glow and a growl before a charge and before its rush, and a snarl as it gathers for a leap half a second
/// before the slash. It leaps in an arc during a jump attack, kicks up dust at a run and turns its picture the
/// way it runs. Purely a look; the fox's behaviour is <see cref="FoxBossController"/>'s and <see cref="FoxBossDamage"/>'s.
/// </summary>
public sealed class FoxBossLook : Component
{
    private const string Idle = "idle";
    private const string Alert = "alert";
    private const string Run = "run";
    private const string Jump = "jump";
    private const string Taunt = "taunt";

    /// <summary>Seconds at the start of a jump attack spent gathering on the ground, the leap's tell.</summary>
    public const float CrouchTime = 0.4f;

    /// <summary>Seconds the fox is in the air during a jump attack.</summary>
    public const float AirTime = 0.9f;

    /// <summary>Seconds before the rush starts from which the fox shows it is coming.</summary>
    public const float RushWarning = 1.2f;

    private const float RunningSpeed = 1.5f;
    private const float GlowPulsePerSecond = 18f;
    private const float GlowFadePerSecond = 6f;

    [Required] public FoxBossController? controller;
    [Required] public FoxBossDamage? moves;
    [Required] public Animator? anim;

    /// <summary>The fox's picture, lifted in its leaps and turned the way it runs.</summary>
    [Required] public Transform? picture;
    public SpriteRenderer? tellGlow;
    public ParticleEmitter? dust;
    public float leapHeight = 1.5f;

    [RuntimeState] private Rigidbody2D? body;
    [RuntimeState] private string shown = Idle;
    [RuntimeState] private float seenMoveEnd = float.NaN;
    [RuntimeState] private float glow;

    protected override void Start() => body = controller?.GetComponent<Rigidbody2D>();

    protected override void LateUpdate()
    {
        if (controller is null || moves is null || anim is null || picture is null)
        {
            return;
        }
        var now = Time.time;
        var velocity = body?.Velocity.X ?? 0f;
        var wanted = wantedState(now, velocity);
        var freshLeap = moves.isJumping && moves.moveEndTime != seenMoveEnd;
        if (freshLeap)
        {
            seenMoveEnd = moves.moveEndTime;
            controller.playFXSound(FoxBossController.LeapSound);
        }
        if (wanted != shown || freshLeap)
        {
            enter(wanted);
        }
        picture.LocalPosition = new Vector3(0f, leapLift(now), 0f);
        var runningBackwards = MathF.Abs(velocity) > RunningSpeed && (velocity > 0f) != controller.isFacingRight;
        picture.LocalScale = new Vector3(runningBackwards ? -1f : 1f, 1f, 1f);
        showTell(wanted == Alert || (wanted == Jump && jumpClock(now) < CrouchTime), now);
        showDust(wanted == Run && MathF.Abs(velocity) > FoxBossController.RunSoundSpeed * 0.5f);
    }

    private string wantedState(float now, float velocity)
    {
        if (moves!.isJumping)
        {
            return Jump;
        }
        if (moves.isTaunting)
        {
            return Taunt;
        }
        var rushComing = !controller!.isChasing && now < controller.rushTime && controller.rushTime - now < RushWarning;
        if (controller.isWindingUp || rushComing)
        {
            return Alert;
        }
        return MathF.Abs(velocity) > RunningSpeed ? Run : Idle;
    }

    private void enter(string state)
    {
        if (state == Alert && shown != Alert)
        {
            controller!.playFXSound(FoxBossController.GrowlSound);
        }
        shown = state;
        anim!.Play(state);
    }

    /// <summary>Seconds since the current jump attack began.</summary>
    private float jumpClock(float now) => now - (moves!.moveEndTime - moves.attackAliveTime);

    private float leapLift(float now)
    {
        if (!moves!.isJumping)
        {
            return 0f;
        }
        var air = (jumpClock(now) - CrouchTime) / AirTime;
        return air is > 0f and < 1f ? leapHeight * MathF.Sin(air * MathF.PI) : 0f;
    }

    private void showTell(bool telling, float now)
    {
        var target = telling ? 0.55f + 0.35f * MathF.Sin(now * GlowPulsePerSecond) : 0f;
        glow = telling ? target : MathF.Max(0f, glow - GlowFadePerSecond * Time.deltaTime);
        if (tellGlow is not null)
        {
            tellGlow.Color = tellGlow.Color.WithAlpha(glow);
        }
    }

    private void showDust(bool running)
    {
        if (dust is null || dust.IsPlaying == running)
        {
            return;
        }
        if (running)
        {
            dust.Play();
        }
        else
        {
            dust.Stop();
        }
    }
}
