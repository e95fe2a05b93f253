using System.Numerics;
using Eggventure.Ads;
using Eggventure.Audio;
using Eggventure.Engine;
using Eggventure.Engine.Animation;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Physics;
using Eggventure.Engine.UI;
using Eggventure.Level;
using Eggventure.Scenes;
using Eggventure.Settings;
using Eggventure.State;

namespace Eggventure.Player;

/// <summary>
/// The hero's health: starts at the health the player has bought, drops with every hit, darkens the screen for a
/// moment on each hit and on death shows the death panel. The panel's three ways out each take back the eggs of
/// the failed attempt before leaving the level; a fourth, once the attempt has reached a checkpoint flag, goes back to
/// the flag and takes back only what came after it. With the Invincible assist nothing hurts him, and a pit only sends
/// him back to the last flag the attempt raised, or to where the level started him before one: in place, keeping what
/// he took since, because nothing was lost that a reload would have to set back.
/// </summary>
public sealed class PlayerHealth : Component
{
    /// <summary>Share of the overlay's remaining tint that fades per second.</summary>
    private const float bloodScreenAliveTime = 5f;

    private static readonly Color damageColor = new(0f, 0f, 0f, 0.5f);

    public GameObject? loaderPanel;
    public Slider? healthSlider;
    public GameObject? deathFX;
    public Image? bloodScreen;

    [RuntimeState] private float currentHealth;
    [RuntimeState] private bool damaged;
    [RuntimeState] private bool fell;
    [RuntimeState] private Vector3 startPosition;

    public float health => currentHealth;

    /// <summary>The hero was lost in a pit rather than to damage (the death panel says which).</summary>
    public bool diedFalling => fell;

    /// <summary>Whether enemies, traps and bosses can hurt him (not with the Invincible assist).</summary>
    public bool canBeHurt => !PlayerSettings.For(Runtime).PlayingAssists.Invincible;

    protected override void Start()
    {
        currentHealth = ManagerScript.maxHealth;
        damaged = false;
        startPosition = Transform.Position;
        loaderPanel?.SetActive(false);
        if (healthSlider is not null)
        {
            healthSlider.MaxValue = ManagerScript.maxHealth;
            healthSlider.Value = currentHealth;
        }
    }

    public void addDamage(float damage)
    {
        if (canBeHurt)
        {
            takeDamage(damage);
        }
    }

    private void takeDamage(float damage)
    {
        // A second blow in the step that killed him (a trap and an enemy at once) would play the death again and
        // ask for a second ad, which cancels the first.
        if (damage <= 0f || currentHealth <= 0f)
        {
            return;
        }
        currentHealth -= damage;
        if (healthSlider is not null)
        {
            healthSlider.Value = currentHealth;
        }
        damaged = true;
        if (currentHealth <= 0f)
        {
            makeDead();
            InstanceLookup.Of(AdManagerScript.Instance)?.showInterstitialAd();
        }
    }

    /// <summary>A fall into a pit: every point of health is gone at once.</summary>
    public void fallIntoPit()
    {
        if (currentHealth <= 0f)
        {
            return;
        }
        if (!canBeHurt)
        {
            comeBack();
            return;
        }
        fell = true;
        takeDamage(currentHealth);
    }

    /// <summary>Out of the pit and back at the last raised flag or the level's start, still, with the darkening of a hit to say so.</summary>
    private void comeBack()
    {
        Transform.SetParent(null, keepWorldPosition: true);
        Transform.Position = lastFlag()?.spawnPointFor(Transform) ?? startPosition;
        if (GetComponent<Rigidbody2D>() is { } body)
        {
            body.Velocity = Vector2.Zero;
        }
        damaged = true;
    }

    private CheckpointFlag? lastFlag() =>
        ManagerScript.checkpoint is { } reached
            ? Runtime.FindComponents<CheckpointFlag>().FirstOrDefault(f => f.path == reached.flag)
            : null;

    protected override void Update()
    {
        if (damaged)
        {
            if (bloodScreen is not null)
            {
                bloodScreen.Color = damageColor;
            }
            InstanceLookup.Of(AudioManagerScript.Instance)?.playFXSound(SoundNames.PlayerHurt);
            GetComponent<Animator>()?.SetTrigger(AnimatorParams.Hurt);
        }
        else if (bloodScreen is not null)
        {
            bloodScreen.Color = Color.Lerp(bloodScreen.Color, Color.Clear, MathF.Min(1f, bloodScreenAliveTime * Time.deltaTime));
        }
        damaged = false;
    }

    public void makeDead()
    {
        InstanceLookup.Of(AudioManagerScript.Instance)?.playFXSound(SoundNames.PlayerDeath);
        if (deathFX is not null)
        {
            Instantiate(deathFX, Transform.Position, Transform.Rotation);
        }
        GameObject.SetActive(false);
        loaderPanel?.SetActive(true);
        // An arrow jabbed as he falls must not walk the panel's focus off Restart.
        Runtime.UI.IgnoreDirectionsAsPlayEnds();
    }

    public void restart()
    {
        Destroy(GameObject);
        SceneLoader.reloadCurrentScene();
    }

    /// <summary>Back to the checkpoint flag the attempt reached, with full health.</summary>
    public void restartFromFlag()
    {
        Destroy(GameObject);
        SceneLoader.reloadFromCheckpoint();
    }

    public void loadLevelMenu()
    {
        Destroy(GameObject);
        InstanceLookup.Of(ManagerScript.Instance)?.onLvlRestartCounter();
        ShopManagerScript.onCloseSceneToLoad = ManagerScript.playingSceneName;
        SceneLoader.callLoadScreen();
    }

    public void loadShop()
    {
        ShopManagerScript.onCloseSceneToLoad = ManagerScript.playingSceneName;
        InstanceLookup.Of(ManagerScript.Instance)?.onLvlRestartCounter();
        SceneLoadingScript.sceneLoad(SceneNames.Shop);
    }
}
