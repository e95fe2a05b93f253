using System.Numerics;
using Eggventure.Audio;
using Eggventure.Engine;
using Eggventure.Engine.Animation;
using Eggventure.Engine.Physics;
using Eggventure.Scenes;
using Eggventure.Settings;
using Eggventure.State;

namespace Eggventure.Player;

/// <summary>
/// Turns the HUD's four buttons into the hero's motion: running at a fixed speed, turning to face the way he
/// runs, jumping from the ground and the rage blast, which lifts him, shows the hit zone and freezes steering
/// for its whole length. The hero has no input of his own; the HUD calls the public operations. The player's assist
/// options may soften the rules: a jump a moment early or late, a stop where a direction is let go, running on
/// after a blast.
/// </summary>
public sealed class PlayerController : Component
{
    /// <summary>How long a blast lasts, from the frame that takes up the request.</summary>
    public const float BlastDuration = 2.7f;

    /// <summary>Time left in a blast when the lift ends and the heavy fall starts (0.7 s in).</summary>
    public const float BlastFallPhase = 2f;

    public const float BlastLiftGravityScale = 1f;
    public const float BlastFallGravityScale = 2.8f;

    public const float GroundBlastLift = 13f;
    public const float FastFallBlastLift = 20f;
    public const float AirBlastLift = 5f;

    /// <summary>Below this vertical velocity a blast in the air counts as cutting a fast fall.</summary>
    public const float FastFallVelocity = -10f;

    /// <summary>Speeds above this are braked: physics glitches and stacked impulses must not fling the hero away.</summary>
    public const float SpeedCap = 50f;
    public const float SpeedCapBrakeFactor = 5f;

    /// <summary>
    /// The ground test looks only under the hero's body, this far inside his sides: a wall he leans against lies
    /// just outside his width, so it never counts as ground and he cannot climb it by jumping.
    /// </summary>
    public const float GroundTestInset = 0.05f;

    /// <summary>With forgiving jumps: how early before landing, or how late after running off a ledge, a jump still counts.</summary>
    public const float ForgivingJumpWindow = 0.1f;

    /// <summary>Rising slower than this on the ground counts as standing there (slopes, settling after a landing).</summary>
    public const float LandedRiseSpeed = 0.5f;

    private sealed class RunValues
    {
        public bool attacking;
    }

    private static readonly RunScoped<RunValues> s_run = new();

    public Transform? groundCheck;
    public LayerMask walkableLayer;
    public GameObject? hitZone;
    public float maxSpeed;
    public float jumpPowerVertical;
    public float jumpPowerHorizontal;

    /// <summary>Set by a jump pad while the hero stands in it: the pad does the jumping there.</summary>
    [RuntimeState] public bool isOnJumpingPlatform;

    [RuntimeState] private GameObject? playerXscale;
    [RuntimeState] private Animator? anim;
    [RuntimeState] private Rigidbody2D? playerRB;
    [RuntimeState] private bool movePlayerLeft;
    [RuntimeState] private bool movePlayerRight;
    [RuntimeState] private bool playerJumping;
    [RuntimeState] private float move;
    [RuntimeState] private bool grounded;
    private readonly float groundCheckRadius = 0.5f;
    [RuntimeState] private bool canAttack;
    [RuntimeState] private float attackExpireTime;
    [RuntimeState] private bool facingRight = true;
    [RuntimeState] private float groundHalfWidth;

    // The directions as the player holds them, a blast or not (the blast clears the steering, not the keys).
    [RuntimeState] private bool heldLeft;
    [RuntimeState] private bool heldRight;
    [RuntimeState] private float lastGroundedAt = float.NegativeInfinity;
    [RuntimeState] private bool leftGroundUpwards;
    [RuntimeState] private float jumpWantedUntil = float.NegativeInfinity;
    [RuntimeState] private bool jumpOffLedge;

    /// <summary>A rage blast is in progress (the hit zone hurts enemies only then).</summary>
    public static bool attacking
    {
        get => s_run.Value.attacking;
        private set => s_run.Value.attacking = value;
    }

    /// <summary>Whether the last ground test found ground under the hero.</summary>
    public bool isGrounded => grounded;

    public bool isFacingRight => facingRight;

    /// <summary>The last horizontal input: −1 left, +1 right, 0 after a release.</summary>
    public float currentMove => move;

    private Rigidbody2D Body => playerRB ?? throw new InvalidOperationException($"PlayerController on '{Name}' needs a Rigidbody2D");

    protected override void Start()
    {
        attacking = false;
        playerXscale = GameObject;
        playerRB = GetComponent<Rigidbody2D>();
        anim = GetComponent<Animator>();
        hitZone?.SetActive(false);
        groundHalfWidth = bodyHalfWidth() - GroundTestInset;
    }

    /// <summary>Half the width of the hero's solid collider; without one, the ground test looks across the whole circle.</summary>
    private float bodyHalfWidth()
    {
        foreach (var collider in GameObject.GetComponents<Collider>())
        {
            if (!collider.IsTrigger)
            {
                return collider.Bounds.Extents.X;
            }
        }
        return groundCheckRadius + GroundTestInset;
    }

    public void moveRight(bool _pressed)
    {
        heldRight = _pressed;
        if (_pressed && !attacking)
        {
            if (!facingRight)
            {
                flipX();
                facingRight = true;
            }
            movePlayerRight = true;
            return;
        }
        move = 0f;
        movePlayerRight = false;
    }

    public void moveLeft(bool _pressed)
    {
        heldLeft = _pressed;
        if (_pressed && !attacking)
        {
            if (facingRight)
            {
                flipX();
                facingRight = false;
            }
            movePlayerLeft = true;
            return;
        }
        move = 0f;
        movePlayerLeft = false;
    }

    /// <summary>Mirrors the hero and everything on him (hit zone and ground-check point included).</summary>
    public void flipX()
    {
        var own = playerXscale ?? GameObject;
        var scale = own.Transform.LocalScale;
        own.Transform.LocalScale = scale with { X = -scale.X };
    }

    public void playerJump()
    {
        if (grounded && !attacking && !isOnJumpingPlatform)
        {
            playerJumping = true;
        }
        else if (Assists.ForgivingJumps && !attacking && !isOnJumpingPlatform)
        {
            // Just off a ledge it jumps now; still in the air it waits a moment for the ground.
            if (justRanOffLedge())
            {
                playerJumping = true;
                jumpOffLedge = true;
            }
            else
            {
                jumpWantedUntil = Time.time + ForgivingJumpWindow;
            }
        }
    }

    private AssistOptions Assists => PlayerSettings.For(Runtime).PlayingAssists;

    /// <summary>Off the ground for a moment only, and not by jumping or being thrown up.</summary>
    private bool justRanOffLedge() => !grounded && !leftGroundUpwards && Time.time - lastGroundedAt <= ForgivingJumpWindow;

    /// <summary>A jump pressed just before landing, taken now that he stands (forgiving jumps only ever set it).</summary>
    private bool jumpWantedOnLanding() =>
        grounded && jumpWantedUntil >= Time.time && !attacking && !isOnJumpingPlatform;

    public void playerAttack()
    {
        if (attacking || ManagerScript.rageBlastCount <= 0)
        {
            return;
        }
        canAttack = true;
        InstanceLookup.Of(ManagerScript.Instance)?.updateRageBlastCounter(false, 1);
        InstanceLookup.Of(UIScript.Instance)?.getRageBlastCountTextUI();
    }

    /// <summary>A jump pad's kick: no ground test, the vertical speed is kept, no sound.</summary>
    public void provideJump(float jumpMagnitude)
    {
        leftGroundUpwards = true;
        Body.AddForce(new Vector2(move * jumpPowerHorizontal, jumpMagnitude), ForceMode2D.Impulse);
    }

    public void checkMaxVelocity()
    {
        var speed = Body.Velocity.Length();
        if (speed > SpeedCap)
        {
            Body.AddForce(new Vector2(0f, -SpeedCapBrakeFactor * speed));
        }
    }

    protected override void Update()
    {
        anim?.SetFloat(AnimatorParams.Velocity, Body.Velocity.Length());
        checkMaxVelocity();
        if (!attacking)
        {
            hitZone?.SetActive(false);
        }
        if (canAttack)
        {
            startBlast();
        }
        else if (attacking)
        {
            continueBlast();
        }
        if ((playerJumping && (grounded || jumpOffLedge)) || jumpWantedOnLanding())
        {
            jump();
        }
        testGround();
        if (!attacking)
        {
            anim?.SetFloat(AnimatorParams.VerticalVelocity, Body.Velocity.Y);
        }
        steer();
    }

    private void startBlast()
    {
        InstanceLookup.Of(AudioManagerScript.Instance)?.playFXSound(SoundNames.PlayerAttack);
        hitZone?.SetActive(true);
        attackExpireTime = Time.time + BlastDuration;
        Body.GravityScale = BlastLiftGravityScale;
        Body.AddForce(new Vector2(0f, blastLift()), ForceMode2D.Impulse);
        anim?.SetBool(AnimatorParams.IsAttacking, true);
        attacking = true;
        canAttack = false;
        movePlayerLeft = false;
        movePlayerRight = false;
    }

    private float blastLift()
    {
        if (grounded)
        {
            return GroundBlastLift;
        }
        var verticalVelocity = anim?.GetFloat(AnimatorParams.VerticalVelocity) ?? Body.Velocity.Y;
        return verticalVelocity < FastFallVelocity ? FastFallBlastLift : AirBlastLift;
    }

    private void continueBlast()
    {
        var now = Time.time;
        if (attackExpireTime <= now)
        {
            attacking = false;
            if (Assists.KeepRunningAfterBlast)
            {
                runOnWithHeldDirection();
            }
        }
        else if (now >= attackExpireTime - BlastFallPhase)
        {
            Body.GravityScale = BlastFallGravityScale;
            anim?.SetBool(AnimatorParams.IsAttacking, false);
        }
    }

    /// <summary>Steers again by the direction still held (left last, as steering gives left the last word).</summary>
    private void runOnWithHeldDirection()
    {
        if (heldRight)
        {
            moveRight(true);
        }
        if (heldLeft)
        {
            moveLeft(true);
        }
    }

    private void jump()
    {
        anim?.SetBool(AnimatorParams.IsGrounded, false);
        Body.Velocity = Body.Velocity with { Y = 0f };
        Body.AddForce(new Vector2(move * jumpPowerHorizontal, jumpPowerVertical), ForceMode2D.Impulse);
        InstanceLookup.Of(AudioManagerScript.Instance)?.playFXSound(SoundNames.PlayerJump);
        playerJumping = false;
        grounded = false;
        leftGroundUpwards = true;
        jumpWantedUntil = float.NegativeInfinity;
        jumpOffLedge = false;
    }

    private void testGround()
    {
        var point = groundCheck?.Position ?? Transform.Position;
        // The circle of the ground test, counting only what lies under the hero: ground he stands on, not a wall beside him.
        grounded = Physics2D.OverlapCircleUnder(new Vector2(point.X, point.Y), groundCheckRadius, groundHalfWidth, walkableLayer) is not null;
        anim?.SetBool(AnimatorParams.IsGrounded, grounded);
        // Ground under a hero on his way up is the ground he just jumped or was thrown from, not a ledge he ran off.
        if (grounded && Body.Velocity.Y <= LandedRiseSpeed)
        {
            lastGroundedAt = Time.time;
            leftGroundUpwards = false;
        }
    }

    private void steer()
    {
        if (movePlayerRight)
        {
            move = 1f;
            Body.Velocity = Body.Velocity with { X = maxSpeed };
        }
        if (movePlayerLeft)
        {
            move = -1f;
            Body.Velocity = Body.Velocity with { X = -maxSpeed };
        }
        if (!movePlayerLeft && !movePlayerRight && grounded && Assists.StopOnRelease)
        {
            // Standing, he stops where the direction was let go; a jump keeps its course through the air.
            Body.Velocity = Body.Velocity with { X = 0f };
        }
    }
}
