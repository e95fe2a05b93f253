using Eggventure.Audio;
using Eggventure.Engine;
using Eggventure.Engine.Physics;
using Eggventure.State;

namespace Eggventure.Scenes;

/// <summary>
/// The last level. A falling trap that has been let go turns into a trigger area, so it plunges through
/// whatever it meets (the fox included) instead of coming to rest; once the fox is gone the music's mute is
/// toggled for the ending (given back when the level is left) and, a few seconds later, the closing story comes up.
/// </summary>
public sealed class Scene9Manager : Component
{
    /// <summary>Seconds between the boss's fall and the closing story.</summary>
    public const float StoryDelay = 6f;

    [Required] public GameObject? storyCanvas;
    public GameObject? lomdeeBoss;
    public GameObject?[] FPTraps = [];

    [RuntimeState] private Rigidbody2D?[] FPTrapRB = [];
    [RuntimeState] private BoxCollider2D[][] trapBoxes = [];
    [RuntimeState] private bool[] lostTrapLogged = [];
    [RuntimeState] private bool isStoryCanvasOn;
    [RuntimeState] private float waitTime;

    /// <summary>The boss's end has been noticed.</summary>
    public bool storyDue => isStoryCanvasOn;

    private bool bossGone => lomdeeBoss is null || lomdeeBoss.IsDestroyed;

    protected override void Start()
    {
        storyCanvas?.SetActive(false);
        FPTrapRB = new Rigidbody2D?[FPTraps.Length];
        trapBoxes = new BoxCollider2D[FPTraps.Length][];
        lostTrapLogged = new bool[FPTraps.Length];
        for (var i = 0; i < FPTraps.Length; i++)
        {
            FPTrapRB[i] = FPTraps[i]?.GetComponent<Rigidbody2D>();
            // Found once, so the frame's check allocates nothing.
            trapBoxes[i] = FPTraps[i]?.GetComponentsInChildren<BoxCollider2D>(includeInactive: true).ToArray() ?? [];
            if (FPTrapRB[i] is null)
            {
                lostTrapLogged[i] = true;
                Log.Warning($"Scene9Manager: falling trap {i} ('{FPTraps[i]?.Name}') has no rigid body of its own; it is skipped.");
            }
        }
    }

    protected override void Update()
    {
        if (bossGone && !isStoryCanvasOn)
        {
            isStoryCanvasOn = true;
            waitTime = Time.time + StoryDelay;
            InstanceLookup.Of(AudioManagerScript.Instance)?.toggleBGSoundMutenessForStory();
            // The fight is won and no finish screen follows: the blasts it took are spent for good.
            InstanceLookup.Of(ManagerScript.Instance)?.saveRageBlastSpending();
            return;
        }
        if (bossGone && waitTime <= Time.time && storyCanvas is { ActiveSelf: false })
        {
            storyCanvas.SetActive(true);
            return;
        }
        for (var i = 0; i < FPTrapRB.Length; i++)
        {
            loosenReleasedTrap(i);
        }
    }

    private void loosenReleasedTrap(int index)
    {
        var body = FPTrapRB[index];
        if (body is null || body.IsDestroyed || FPTraps[index] is not { IsDestroyed: false })
        {
            if (!lostTrapLogged[index])
            {
                lostTrapLogged[index] = true;
                Log.Warning($"Scene9Manager: falling trap {index} is gone; it is skipped.");
            }
            return;
        }
        if (body.IsKinematic)
        {
            return;
        }
        foreach (var box in trapBoxes[index])
        {
            if (!box.IsDestroyed && !box.IsTrigger)
            {
                box.IsTrigger = true;
            }
        }
    }
}
