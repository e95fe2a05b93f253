using Eggventure.Engine;
using Eggventure.Engine.Audio;
using Eggventure.Engine.Physics;
using Eggventure.Engine.UI;
using Eggventure.Player;
using Eggventure.Scenes;
using Eggventure.State;

namespace Eggventure.Level;

/// <summary>
/// The black gate: touching it stops the hero and swaps the HUD for the gate dialog, whose button calls
/// <see cref="useKey"/>. Only a saved black key opens it, with smoke and its own sound.
/// </summary>
public sealed class BlackGateScript : Component
{
    public const string NoKeyText = "You do not acquire the black key";

    /// <summary>Game seconds from using the key until the gate is gone.</summary>
    public const float OpeningTime = 1.5f;

    /// <summary>Game seconds the smoke lingers after the gate is gone.</summary>
    public const float SmokeLingerTime = 3f;

    public Text? gateText;
    /// <summary>The level's HUD; left empty, the HUD of the level being played.</summary>
    public GameObject? mainCanvas;
    public GameObject? blackGateCanvas;
    public GameObject? smokePSContainer;

    [RuntimeState] private float destroyGateTime;
    [RuntimeState] private bool canDestroy;

    public bool isOpening => canDestroy;

    // The gate is one prefab for every level, so it finds the level's HUD when the scene does not name it.
    private GameObject? Hud => mainCanvas ?? InstanceLookup.Of(UIScript.Instance)?.GameObject;

    protected override void Start()
    {
        smokePSContainer?.SetActive(false);
        blackGateCanvas?.SetActive(false);
        canDestroy = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Player)
        {
            return;
        }
        other.GameObject.GetComponentInParent<PlayerController>()?.moveRight(false);
        Hud?.SetActive(false);
        blackGateCanvas?.SetActive(true);
    }

    public void useKey()
    {
        if (!ManagerScript.KeySaved)
        {
            if (gateText is not null)
            {
                gateText.Content = NoKeyText;
            }
            return;
        }
        GetComponent<AudioSource>()?.Play();
        smokePSContainer?.SetActive(true);
        canDestroy = true;
        destroyGateTime = Time.time + OpeningTime;
    }

    protected override void Update()
    {
        if (!canDestroy || destroyGateTime > Time.time)
        {
            return;
        }
        Destroy(GameObject);
        Hud?.SetActive(true);
        if (smokePSContainer is not null)
        {
            Destroy(smokePSContainer, SmokeLingerTime);
        }
    }
}
