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
    /// <summary>
    /// A target this far from where the camera wants to be was moved there (a hero sent back to the start), not
    /// outrun: the camera cuts to it instead of sweeping across the level. Far beyond the lag of the fastest fall.
    /// </summary>
    public const float CutDistance = 20f;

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
    }

    protected override void Start()
    {
        InstanceLookup.Of(AudioManagerScript.Instance)?.setBGMusic();
        if (target is not null)
        {
            offset = Transform.Position - target.Position;
        }
    }

    protected override void FixedUpdate()
    {
        if (target is null)
        {
            return;
        }
        var wanted = target.Position + offset;
        if (Vector2.Distance(new Vector2(wanted.X, wanted.Y), new Vector2(Transform.Position.X, Transform.Position.Y)) > CutDistance)
        {
            Transform.Position = wanted;
            return;
        }
        var factor = MathF.Min(1f, smoothing * Time.deltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, factor);
    }
}
