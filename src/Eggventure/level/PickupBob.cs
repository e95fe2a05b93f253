using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Physics;

namespace Eggventure.Level;

/// <summary>
/// Makes a pickup look alive: its picture floats gently up and down, a glint flashes over it now and then, and
/// a burst of sparkles is left behind where the hero takes it. Purely a look; counting is the trigger's job.
/// </summary>
public sealed class PickupBob : Component
{
    public Transform? visual;
    public float height = 0.12f;
    public float period = 1.6f;

    public SpriteRenderer? glint;
    public float glintEvery = 2.4f;
    public float glintLength = 0.35f;

    /// <summary>Copied where the pickup is taken and removed again after <see cref="burstLifetime"/> seconds.</summary>
    public GameObject? takenBurst;
    public float burstLifetime = 1.2f;

    [RuntimeState] private Vector3 rest;
    [RuntimeState] private float phase;

    protected override void Start()
    {
        rest = visual?.LocalPosition ?? Vector3.Zero;
        // Pickups placed in a row should not bob in step.
        var x = Transform.Position.X * 0.37f;
        phase = x - MathF.Floor(x);
    }

    protected override void Update()
    {
        var t = Time.time / MathF.Max(period, 0.01f) + phase;
        if (visual is not null)
        {
            visual.LocalPosition = rest + new Vector3(0f, height * MathF.Sin(t * MathF.Tau), 0f);
        }
        if (glint is not null)
        {
            glint.Color = glint.Color.WithAlpha(glintAlpha());
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.Player && takenBurst is not null)
        {
            Destroy(Instantiate(takenBurst, Transform.Position), burstLifetime);
        }
    }

    private float glintAlpha()
    {
        var cycle = Time.time + phase * glintEvery;
        var intoCycle = cycle - MathF.Floor(cycle / glintEvery) * glintEvery;
        return intoCycle < glintLength ? MathF.Sin(intoCycle / glintLength * MathF.PI) : 0f;
    }
}
