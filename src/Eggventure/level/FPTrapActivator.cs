using System.Numerics;
using Eggventure.Enemies;
using Eggventure.Engine;
using Eggventure.Engine.Physics;
using Eggventure.Player;

namespace Eggventure.Level;

/// <summary>
/// A falling trap: its body is held in place until the hero has spent long enough in the trap's trigger area, over
/// as many visits as it takes, then let go to fall. It can also push the body sideways, speed the hero up, and
/// flip up a crystal spike that is removed a while later. A fired trap stays fired.
/// </summary>
public sealed class FPTrapActivator : Component, IReportedEnemy
{
    /// <summary>The hero's running speed once a speeding trap has fired.</summary>
    public const float RaisedPlayerSpeed = 8.5f;

    public GameObject? crystalSpike;
    public bool useForce;
    public float forwardForce;

    /// <summary>Read when the push is given, but either way the push goes towards +x.</summary>
    public bool forceRight = true;

    public bool increaseSpeed;
    public float trapTriggerTime = 2f;
    public float smoothing = 5f;

    [RuntimeState] private Rigidbody2D? objRB;
    [RuntimeState] private float triggerTime;
    [RuntimeState] private bool turnUpside;

    /// <summary>Charge gathered so far, in the same units as <see cref="trapTriggerTime"/>.</summary>
    public float charge => triggerTime;

    public bool hasFired => triggerTime >= trapTriggerTime;

    /// <summary>The body that falls.</summary>
    public Rigidbody2D? body => objRB;

    public float? ReportedHealth => null;

    protected override void Awake()
    {
        if (crystalSpike?.GetComponent<Destroyer>() is { } destroyer)
        {
            destroyer.Enabled = false;
        }
    }

    protected override void Start()
    {
        objRB = GetComponentInChildren<Rigidbody2D>();
        if (objRB is not null)
        {
            objRB.BodyType = RigidbodyType2D.Kinematic;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.Player && crystalSpike is not null)
        {
            turnUpside = true;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Tag != Tags.Player)
        {
            return;
        }
        if (triggerTime < trapTriggerTime)
        {
            triggerTime += Time.deltaTime * smoothing;
            return;
        }
        if (objRB is null)
        {
            return;
        }
        objRB.BodyType = RigidbodyType2D.Dynamic;
        if (increaseSpeed && other.GetComponent<PlayerController>() is { } player)
        {
            player.maxSpeed = RaisedPlayerSpeed;
        }
        if (useForce)
        {
            // forceRight picks no direction: traps are laid out for a push towards +x either way.
            objRB.AddForce(new Vector2(forwardForce, 0f));
        }
    }

    protected override void Update()
    {
        if (!turnUpside || triggerTime < trapTriggerTime)
        {
            return;
        }
        if (crystalSpike is not null)
        {
            var scale = crystalSpike.Transform.LocalScale;
            crystalSpike.Transform.LocalScale = scale with { Y = 1f };
            if (crystalSpike.GetComponent<Destroyer>() is { } destroyer)
            {
                destroyer.Enabled = true;
            }
        }
        turnUpside = false;
    }
}
