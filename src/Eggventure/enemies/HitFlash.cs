using Eggventure.Engine;
using Eggventure.Engine.Graphics;

namespace Eggventure.Enemies;

/// <summary>
/// Shows each blow an enemy takes: its picture flushes red for a moment and a few stars burst off it. Purely a
/// look; the health is <see cref="EnemyHealth"/>'s.
/// </summary>
public sealed class HitFlash : Component
{
    [Required] public EnemyHealth? health;
    public SpriteRenderer? picture;
    public ParticleEmitter? burst;
    public int burstCount = 6;
    public Color flashColor = Color.FromHex("#FF7A86");
    public float flashTime = 0.18f;

    [RuntimeState] private float lastHealth = float.NaN;
    [RuntimeState] private float flashLeft;

    protected override void Start() => picture ??= GetComponent<SpriteRenderer>();

    protected override void LateUpdate()
    {
        if (health is null)
        {
            return;
        }
        if (health.health < lastHealth)
        {
            flashLeft = flashTime;
            burst?.Emit(burstCount);
        }
        lastHealth = health.health;
        if (picture is null)
        {
            return;
        }
        flashLeft = MathF.Max(0f, flashLeft - Time.deltaTime);
        picture.Color = Color.Lerp(Color.White, flashColor, flashTime > 0f ? flashLeft / flashTime : 0f);
    }
}
