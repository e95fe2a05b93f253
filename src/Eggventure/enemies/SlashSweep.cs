using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Audio;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Physics;

namespace Eggventure.Enemies;

/// <summary>
/// The fox's slash once thrown: claw marks glow on the ground for a moment, then the blade bites and sweeps along
/// the ground the way it was thrown, low enough to jump, fading as it goes, and is removed.
/// </summary>
public sealed class SlashSweep : Component
{
    /// <summary>+1 sweeps to the right, −1 to the left.</summary>
    public float direction = 1f;

    /// <summary>Seconds the warning marks show before the blade bites.</summary>
    public float windup = 0.3f;
    public float speed = 9f;

    /// <summary>Seconds the blade sweeps before it is gone.</summary>
    public float life = 0.8f;

    /// <summary>The part that hurts and shows the blade; switched off until the windup is over.</summary>
    [Required] public GameObject? blade;
    public SpriteRenderer? bladePicture;
    public SpriteRenderer? warning;
    public AudioSource? swish;

    [RuntimeState] private Rigidbody2D? body;
    [RuntimeState] private float born;
    [RuntimeState] private bool biting;

    /// <summary>The blade is out and hurts.</summary>
    public bool isBiting => biting;

    protected override void Start()
    {
        body = GetComponent<Rigidbody2D>();
        born = Time.time;
        blade?.SetActive(false);
    }

    protected override void Update()
    {
        var age = Time.time - born;
        if (!biting && age >= windup)
        {
            bite();
        }
        if (warning is not null)
        {
            warning.Color = warning.Color.WithAlpha(biting ? 0f : Math.Clamp(age / windup, 0f, 1f));
        }
        if (biting && bladePicture is not null)
        {
            bladePicture.Color = bladePicture.Color.WithAlpha(Math.Clamp(1.4f - (age - windup) / life, 0f, 1f));
        }
        if (age >= windup + life)
        {
            Destroy(GameObject);
        }
    }

    private void bite()
    {
        biting = true;
        blade?.SetActive(true);
        swish?.Play();
        if (body is not null)
        {
            body.Velocity = new Vector2(direction * speed, 0f);
        }
    }
}
