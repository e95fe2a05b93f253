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

    [RuntimeState] private Vector3 offset;

    protected override void Awake() => ManagerScript.playingSceneName = SceneManager.GetActiveScene().Name;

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
        var factor = MathF.Min(1f, smoothing * Time.deltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, target.Position + offset, factor);
    }
}
