using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;

namespace Eggventure.Level;

/// <summary>
/// Keeps a repeating backdrop layer under the camera however long the level is: whenever the camera has drifted
/// more than half a picture repeat from the layer's middle, the layer steps whole repeats after it. The picture
/// repeats, so the step cannot be seen; without it a layer that the parallax moves slower than the camera would
/// end in a hard edge somewhere along a long level. Runs after the parallax has moved the layer for the frame.
/// </summary>
public sealed class BackdropWrapScript : Component
{
    [RuntimeState] private QuadRenderer? quad;
    [RuntimeState] private Transform? cameraPos;

    protected override void Awake()
    {
        quad = GetComponent<QuadRenderer>();
        cameraPos = Camera.main?.Transform;
    }

    protected override void LateUpdate() => followCamera();

    /// <summary>Steps the layer under the camera now; a camera that jumps calls it at once, after the parallax.</summary>
    public void followCamera()
    {
        if (quad is null || cameraPos is null || quad.Tiling.X <= 0f)
        {
            return;
        }
        var repeat = quad.Size.X / quad.Tiling.X * MathF.Abs(Transform.LossyScale.X);
        var steps = MathF.Round((cameraPos.Position.X - Transform.Position.X) / repeat);
        if (steps != 0f && float.IsFinite(steps))
        {
            Transform.Position += new Vector3(steps * repeat, 0f, 0f);
        }
    }
}
