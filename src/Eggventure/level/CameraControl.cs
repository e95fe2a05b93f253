using System.Numerics;
using Eggventure.Audio;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;
using Eggventure.State;

namespace Eggventure.Level;

/// <summary>
/// Follows the target with a smoothed lag, in the physics step. On creation it records the scene being played
/// (the finish screen, the death panel and the music read it) and before the first frame starts the scene's music.
/// A boss it is told to watch is kept in the picture beside the target while both are near, and shown when it
/// falls: the camera turns to where it went down, then back.
/// </summary>
public sealed class CameraControl : Component
{
    /// <summary>
    /// While a fall is shown the camera leans this share of the way from it towards the target, at most
    /// <see cref="DefeatLeanLimit"/> units, so a hero close by stays in the picture beside it.
    /// </summary>
    private const float DefeatLean = 0.35f;
    private const float DefeatLeanLimit = 4f;

    /// <summary>
    /// A target this far from where the camera wants to be was moved there (a hero sent back to the start), not
    /// outrun: the camera cuts to it instead of sweeping across the level. Far beyond the lag of the fastest fall.
    /// </summary>
    public const float CutDistance = 20f;

    /// <summary>
    /// While the watched boss lives, the camera slides so that it and the target both stay at least this far inside
    /// the picture's sides, as long as they are near enough together for one picture to hold both.
    /// </summary>
    public const float FightMargin = 1.5f;

    public Transform? target;
    public float smoothing = 5f;

    /// <summary>A boss whose defeat the player should see, wherever the target is when it comes.</summary>
    public GameObject? watchedBoss;

    /// <summary>How long the camera frames the spot where the watched boss fell, in seconds of game time.</summary>
    public float defeatShotSeconds = 3f;

    /// <summary>
    /// Where the camera starts beside the target (x, y; its depth stays), which frames the whole level, since the
    /// follow keeps that offset. Unset, the camera starts where the scene put it. Placed on creation, so the
    /// backdrops that take the camera's position at start see it already in place.
    /// </summary>
    public Vector2? startOffset;

    [RuntimeState] private Vector3 offset;
    [RuntimeState] private Vector3 bossLastSeen;
    [RuntimeState] private bool bossWasSeen;
    [RuntimeState] private float defeatShotEnd = float.NegativeInfinity;

    /// <summary>The camera is framing the watched boss's fall instead of following the target.</summary>
    public bool isShowingDefeat => Time.time < defeatShotEnd;

    protected override void Awake()
    {
        ManagerScript.playingSceneName = SceneManager.GetActiveScene().Name;
        if (target is not null && startOffset is { } start)
        {
            Transform.Position = new Vector3(target.Position.X + start.X, target.Position.Y + start.Y, Transform.Position.Z);
        }
        // Taken before anything starts, so a target moved at the start (the hero at a checkpoint flag) keeps it.
        if (target is not null)
        {
            offset = Transform.Position - target.Position;
        }
    }

    protected override void Start() => InstanceLookup.Of(AudioManagerScript.Instance)?.setBGMusic();

    /// <summary>
    /// Puts the camera where its follow would settle, at once, for a target moved in one step (the hero starting again
    /// at a checkpoint flag), and brings the backdrops after it, so the first picture already shows them in place.
    /// </summary>
    public void jumpToTarget()
    {
        if (target is null)
        {
            return;
        }
        Transform.Position = target.Position + offset;
        // The parallax slides the layers and the height follow lifts them before the wrap looks where they are.
        foreach (var parallax in Runtime.FindComponents<ParallaxScript>())
        {
            parallax.followCamera();
        }
        foreach (var lift in Runtime.FindComponents<FollowHeightScript>())
        {
            lift.followCamera();
        }
        foreach (var wrap in Runtime.FindComponents<BackdropWrapScript>())
        {
            wrap.followCamera();
        }
    }

    protected override void FixedUpdate()
    {
        if (target is null)
        {
            return;
        }
        watchBoss();
        var aim = target.Position + offset;
        if (isShowingDefeat)
        {
            // The fall is framed across; the height stays the target's, so the ground stays where it was on screen.
            aim.X = bossLastSeen.X + Math.Clamp((aim.X - bossLastSeen.X) * DefeatLean, -DefeatLeanLimit, DefeatLeanLimit);
        }
        else if (bossWasSeen && GetComponent<Camera>() is { } camera)
        {
            // Across and up and down: a blast lifts the hero high enough to leave a boss on the ground out of sight.
            var (min, max) = camera.View.VisibleArea;
            aim.X = frameTheFight(aim.X, target.Position.X, bossLastSeen.X, (max.X - min.X) / 2f);
            aim.Y = frameTheFight(aim.Y, target.Position.Y, bossLastSeen.Y, (max.Y - min.Y) / 2f);
        }
        if (Vector2.Distance(new Vector2(aim.X, aim.Y), new Vector2(Transform.Position.X, Transform.Position.Y)) > CutDistance)
        {
            Transform.Position = aim;
            return;
        }
        var factor = MathF.Min(1f, smoothing * Time.deltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, aim, factor);
    }

    /// <summary>
    /// The nearest camera coordinate to <paramref name="aim"/> along one axis from which both the target and the boss
    /// are at least <see cref="FightMargin"/> inside a picture reaching <paramref name="halfExtent"/> each way;
    /// <paramref name="aim"/> itself when they are too far apart for one picture.
    /// </summary>
    private static float frameTheFight(float aim, float target, float boss, float halfExtent)
    {
        var reach = halfExtent - FightMargin;
        var lowest = MathF.Max(target, boss) - reach;
        var highest = MathF.Min(target, boss) + reach;
        return lowest <= highest ? Math.Clamp(aim, lowest, highest) : aim;
    }

    private void watchBoss()
    {
        if (watchedBoss is { IsDestroyed: false })
        {
            bossLastSeen = watchedBoss.Transform.Position;
            bossWasSeen = true;
            return;
        }
        if (bossWasSeen)
        {
            bossWasSeen = false;
            defeatShotEnd = Time.time + defeatShotSeconds;
        }
    }
}
