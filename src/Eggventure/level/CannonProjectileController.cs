using System.Numerics;
using Eggventure.Enemies;
using Eggventure.Engine;
using Eggventure.Engine.Physics;

namespace Eggventure.Level;

/// <summary>A lobbed cannon shot: it leaves with a random upward kick, a random sideways kick and a random spin.</summary>
public sealed class CannonProjectileController : Component, IReportedEnemy
{
    public float maxSpeed;
    public float minSpeed;

    /// <summary>Bound of the sideways kick, used as an impulse directly.</summary>
    public float trajectoryAngle;

    public float torqueAngle;

    [RuntimeState] private Rigidbody2D? projectileRB;

    public float? ReportedHealth => null;

    protected override void Start()
    {
        projectileRB = GetComponent<Rigidbody2D>();
        if (projectileRB is null)
        {
            return;
        }
        var x = Rng.Range(-trajectoryAngle, trajectoryAngle);
        var y = Rng.Range(minSpeed, maxSpeed);
        projectileRB.AddForce(new Vector2(x, y), ForceMode2D.Impulse);
        projectileRB.AddTorque(Rng.Range(-torqueAngle, torqueAngle));
    }
}
