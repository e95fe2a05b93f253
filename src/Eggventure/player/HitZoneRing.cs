using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Physics;

namespace Eggventure.Player;

/// <summary>
/// The visible edge of the rage blast's hit zone: a ring drawn exactly as large as the zone's circle (which grows
/// during a blast), spinning and pulsing so the danger reads at a glance.
/// </summary>
public sealed class HitZoneRing : Component
{
    public SpriteRenderer? ring;
    public float spinSpeed = 240f;
    public float pulseRate = 9f;
    public float pulseAlpha = 0.25f;

    [RuntimeState] private CircleCollider2D? zone;

    protected override void Awake() => zone = GetComponent<CircleCollider2D>();

    protected override void LateUpdate()
    {
        if (ring is null || zone is null)
        {
            return;
        }
        var diameter = 2f * zone.Radius;
        ring.Size = new Vector2(diameter, diameter);
        ring.Transform.LocalRotation -= spinSpeed * Time.deltaTime;
        var pulse = 1f - pulseAlpha * (0.5f + 0.5f * MathF.Sin(Time.time * pulseRate));
        ring.Color = ring.Color.WithAlpha(pulse);
    }
}
