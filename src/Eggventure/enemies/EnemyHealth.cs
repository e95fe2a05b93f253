using Eggventure.Audio;
using Eggventure.Engine;

namespace Eggventure.Enemies;

/// <summary>
/// A killable enemy's health: every hit sounds, lowers it and shows on the optional health bar; the hit that
/// takes it to zero leaves the death effect and the drop behind and removes the enemy. A dead enemy takes no
/// more hits, so a second blow in the frame before it is gone cannot leave a second effect or a second egg.
/// </summary>
public sealed class EnemyHealth : Component
{
    public GameObject? dropItem;
    public GameObject? parentObject;
    public float fullHealth;
    public EnemyHealthBar? healthSlider;
    [Required] public GameObject? deathFX;

    [RuntimeState] private float currentHealth;
    [RuntimeState] private bool dead;

    /// <summary>Health left.</summary>
    public float health => currentHealth;

    public bool isDead => dead;

    protected override void Start()
    {
        currentHealth = fullHealth;
        if (healthSlider is not null)
        {
            healthSlider.MaxValue = fullHealth;
            healthSlider.Value = currentHealth;
        }
    }

    public void addDamage(float damage)
    {
        if (damage <= 0f || dead)
        {
            return;
        }
        AudioManagerScript.Instance?.playFXSound(SoundNames.EnemyDeath);
        currentHealth -= damage;
        if (healthSlider is not null)
        {
            healthSlider.Value = currentHealth;
        }
        if (currentHealth <= 0f)
        {
            if (Transform.Parent?.GameObject.Tag == Tags.WildHog)
            {
                AudioManagerScript.Instance?.playFXSound(SoundNames.HogDead);
            }
            makeDead();
        }
    }

    public void makeDead()
    {
        if (dead)
        {
            return;
        }
        dead = true;
        if (deathFX is not null)
        {
            Instantiate(deathFX, Transform.Position, Transform.Rotation);
        }
        Destroy(parentObject ?? GameObject);
        if (dropItem is not null)
        {
            Instantiate(dropItem, Transform.Position, Transform.Rotation);
        }
    }
}
