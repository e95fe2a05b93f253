using System.Numerics;
using Eggventure.Enemies;
using Eggventure.Engine;
using Eggventure.Engine.Physics;

namespace Eggventure.Level;

/// <summary>A spike that flies straight left or right at a random speed, turned to point the way it flies.</summary>
public sealed class LinearProjectileController : Component, IReportedEnemy
{
    /// <summary>The spike's picture points up; a quarter turn makes it point along its flight.</summary>
    private const float QuarterTurn = 90f;

    public float maxSpeed;
    public float minSpeed;
    public bool shootLeft = true;

    [RuntimeState] private GameObject? spike;
    [RuntimeState] private Rigidbody2D? projectileRB;
    [RuntimeState] private float xDir = 1f;

    public float? ReportedHealth => null;

    protected override void Start()
    {
        spike = GameObject;
        projectileRB = GetComponent<Rigidbody2D>();
        if (shootLeft)
        {
            xDir = -1f;
        }
        projectileRB?.AddForce(new Vector2(xDir, 0f) * Rng.Range(minSpeed, maxSpeed), ForceMode2D.Impulse);
        spike.Transform.Rotation = shootLeft ? QuarterTurn : -QuarterTurn;
    }
}
