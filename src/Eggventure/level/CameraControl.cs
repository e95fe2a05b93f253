using System.Numerics;
using Eggventure.Audio;
using Eggventure.Engine;
using Eggventure.State;

namespace Eggventure.Level;

/// <summary>
/// Follows the target with a smoothed lag, in the physics step. On creation it records the scene being played
/// (the finish screen, the death panel and the music read it) and before the first frame starts the scene's music.
/// </summary>
public sealed class CameraControl : Component
{
    public Transform? target;
    public float smoothing = 5f;

    /// <summary>
    /// Where the camera starts beside the target (x, y; its depth stays), which frames the whole level, since the
    /// follow keeps that offset. Unset, the camera starts where the scene put it. Placed on creation, so the
    /// backdrops that take the camera's position at start see it already in place.
    /// </summary>
    public Vector2? startOffset;

    [RuntimeState] private Vector3 offset;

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
        var factor = MathF.Min(1f, smoothing * Time.deltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, target.Position + offset, factor);
    }
}
