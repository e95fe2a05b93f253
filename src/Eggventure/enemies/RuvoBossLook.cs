using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Animation;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Physics;

namespace Eggventure.Enemies;

/// <summary>
/// How Ruvo shows what it is about to do. Each move is told a beat ahead: it beats its chest and snorts before a
/// charge, raises its fists with its rune blazing and the outline of its dome on the ground while it cries out
/// before the power attack, and glows violet with a rising hum before a teleport, leaving a puff of smoke where it
/// was and where it lands. Purely a look; Ruvo's behaviour is <see cref="RuvoBossController"/>'s and
/// <see cref="RuvoBossDamage"/>'s.
/// </summary>
public sealed class RuvoBossLook : Component
{
    private const string Idle = "idle";
    private const string Alert = "alert";
    private const string Run = "run";
    private const string Cry = "cry";
    private const string Slam = "slam";
    private const string Warp = "warp";

    /// <summary>Seconds before a teleport from which Ruvo shows it is about to vanish.</summary>
    public const float WarpWarning = 0.9f;

    /// <summary>A jump this long between two frames is a teleport, not a run.</summary>
    private const float TeleportDistance = 2f;

    private const float RunningSpeed = 1f;
    private const float DomeGrowTime = 0.15f;
    private const float GlowPulsePerSecond = 16f;
    private const float GlowFadePerSecond = 5f;

    private static readonly Color RageTint = Color.FromHex("#FF5A4A");
    private static readonly Color WarpTint = Color.FromHex("#C07CFF");

    [Required] public RuvoBossController? controller;
    [Required] public RuvoBossDamage? close;
    [Required] public Animator? anim;
    [Required] public GameObject? hitZone;

    /// <summary>The dome's picture inside the hit zone: it bursts out when the zone comes out.</summary>
    public Transform? dome;

    /// <summary>The dome's outline on the ground during the cry: where the power attack will reach.</summary>
    public SpriteRenderer? domeWarning;
    public SpriteRenderer? tellGlow;
    public ParticleEmitter? warpWisps;

    /// <summary>Left where Ruvo vanishes and where it lands.</summary>
    public GameObject? warpPuff;

    [RuntimeState] private Rigidbody2D? body;
    [RuntimeState] private string shown = Idle;
    [RuntimeState] private Vector3 lastPosition;
    [RuntimeState] private float domeOutAt = float.NegativeInfinity;
    [RuntimeState] private float glow;

    protected override void Start()
    {
        body = controller?.GetComponent<Rigidbody2D>();
        lastPosition = controller?.Transform.Position ?? Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        if (controller is null || close is null || anim is null || hitZone is null)
        {
            return;
        }
        var now = Time.time;
        var wanted = wantedState(now);
        if (wanted != shown)
        {
            enter(wanted, now);
        }
        noticeTeleport();
        growDome(now);
        showTell(wanted, now);
    }

    private string wantedState(float now)
    {
        if (hitZone!.ActiveInHierarchy)
        {
            return Slam;
        }
        if (close!.isPlayerInside)
        {
            return Cry;
        }
        if (controller!.isTeleporting && controller.nextTeleportTime - now < WarpWarning)
        {
            return Warp;
        }
        if (controller.isWindingUp)
        {
            return Alert;
        }
        return MathF.Abs(body?.Velocity.X ?? 0f) > RunningSpeed ? Run : Idle;
    }

    private void enter(string state, float now)
    {
        if (state == Warp)
        {
            controller!.playFXSound(RuvoBossController.WarpSound);
        }
        if (state == Alert)
        {
            controller!.playFXSound(RuvoBossController.SnortSound);
        }
        if (state == Slam)
        {
            domeOutAt = now;
        }
        if (warpWisps is not null && (state == Warp) != warpWisps.IsPlaying)
        {
            if (state == Warp)
            {
                warpWisps.Play();
            }
            else
            {
                warpWisps.Stop();
            }
        }
        shown = state;
        anim!.Play(state);
    }

    private void noticeTeleport()
    {
        var position = controller!.Transform.Position;
        if (Vector3.Distance(position, lastPosition) > TeleportDistance && warpPuff is not null)
        {
            Instantiate(warpPuff, lastPosition);
            Instantiate(warpPuff, position);
        }
        lastPosition = position;
    }

    private void growDome(float now)
    {
        if (dome is null)
        {
            return;
        }
        var grown = Math.Clamp((now - domeOutAt) / DomeGrowTime, 0f, 1f);
        var size = 0.5f + 0.5f * grown + 0.03f * MathF.Sin(now * 30f);
        dome.LocalScale = new Vector3(size, size, 1f);
    }

    private void showTell(string state, float now)
    {
        var telling = state is Cry or Warp or Alert;
        var target = telling ? 0.55f + 0.35f * MathF.Sin(now * GlowPulsePerSecond) : 0f;
        glow = telling ? target : MathF.Max(0f, glow - GlowFadePerSecond * Time.deltaTime);
        if (tellGlow is not null)
        {
            tellGlow.Color = (state == Warp ? WarpTint : RageTint).WithAlpha(glow);
        }
        if (domeWarning is not null)
        {
            domeWarning.Enabled = state == Cry;
            domeWarning.Color = domeWarning.Color.WithAlpha(0.25f + 0.2f * MathF.Sin(now * GlowPulsePerSecond));
        }
    }
}
