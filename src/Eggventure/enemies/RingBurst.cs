using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;

namespace Eggventure.Enemies;

/// <summary>A shock ring that bursts out from where it appears and fades: the flash of a boss's fall.</summary>
public sealed class RingBurst : Component
{
    public float startSize = 0.5f;
    public float endSize = 6f;
    public float duration = 0.6f;

    [RuntimeState] private SpriteRenderer? ring;
    [RuntimeState] private float born;

    protected override void Start()
    {
        ring = GetComponent<SpriteRenderer>();
        born = Time.time;
    }

    protected override void LateUpdate()
    {
        var t = duration > 0f ? Math.Clamp((Time.time - born) / duration, 0f, 1f) : 1f;
        var eased = 1f - (1f - t) * (1f - t);
        var size = startSize + (endSize - startSize) * eased;
        Transform.LocalScale = new Vector3(size, size, 1f);
        if (ring is not null)
        {
            ring.Color = ring.Color.WithAlpha(1f - t);
        }
    }
}
