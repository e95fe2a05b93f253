using System.Numerics;
using Eggventure.Engine;

namespace Eggventure.Level;

/// <summary>
/// Carries a riding platform back and forth between where it was placed and <see cref="travel"/> away from there,
/// easing in and out at the ends and resting a moment at each, so a rider can step on and off.
/// </summary>
public sealed class PlatformShuttle : Component
{
    public Vector2 travel = new(6f, 0f);

    /// <summary>Seconds for one way.</summary>
    public float tripTime = 3f;

    /// <summary>Seconds the platform rests at each end.</summary>
    public float restTime = 0.8f;

    /// <summary>Where in its cycle the platform starts, 0 to 1, so neighbours can move out of step.</summary>
    public float phase;

    [RuntimeState] private Vector3 start;
    [RuntimeState] private float elapsed;

    protected override void Start()
    {
        start = Transform.Position;
        elapsed = phase * Cycle;
        Transform.Position = start + new Vector3(travel * Progress(elapsed), 0f);
    }

    private float Cycle => 2f * (MathF.Max(tripTime, 0.01f) + MathF.Max(restTime, 0f));

    protected override void Update()
    {
        elapsed = (elapsed + Time.deltaTime) % Cycle;
        Transform.Position = start + new Vector3(travel * Progress(elapsed), 0f);
    }

    /// <summary>Share of <see cref="travel"/> covered at <paramref name="t"/> seconds into the cycle.</summary>
    public float Progress(float t)
    {
        var trip = MathF.Max(tripTime, 0.01f);
        var rest = MathF.Max(restTime, 0f);
        var half = trip + rest;
        var into = t % Cycle;
        var outward = into < half;
        var moving = outward ? into : into - half;
        var s = Math.Clamp(moving / trip, 0f, 1f);
        var eased = s * s * (3f - 2f * s);
        return outward ? eased : 1f - eased;
    }
}
