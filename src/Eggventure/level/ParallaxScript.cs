using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;

namespace Eggventure.Level;

/// <summary>
/// Shifts backdrop layers horizontally against the camera's movement, each by its own factor: the negated depth
/// of the layer at start. A layer at depth 0.5 follows half of the camera's movement, so it seems far away.
/// </summary>
public sealed class ParallaxScript : Component
{
    public Transform[] backgrounds = [];
    public float smoothing = 1f;

    [RuntimeState] private List<float> parallaxScales = new();
    [RuntimeState] private Transform? cameraPos;
    [RuntimeState] private Vector3 previousCamPos;

    protected override void Awake() => cameraPos = Camera.main?.Transform;

    protected override void Start()
    {
        if (cameraPos is not null)
        {
            previousCamPos = cameraPos.Position;
        }
        parallaxScales = backgrounds.Select(layer => -layer.Position.Z).ToList();
    }

    protected override void Update() => followCamera();

    /// <summary>
    /// Slides the layers after the camera's move since the last time; a camera that jumps calls it at once, so the
    /// first picture after the jump shows the layers in place.
    /// </summary>
    public void followCamera()
    {
        // Before the start there is no camera position to measure from.
        if (cameraPos is null || parallaxScales.Count != backgrounds.Length)
        {
            return;
        }
        var camera = cameraPos.Position;
        var factor = MathF.Min(1f, smoothing * Time.deltaTime);
        for (var i = 0; i < backgrounds.Length; i++)
        {
            var layer = backgrounds[i];
            var parallax = (previousCamPos.X - camera.X) * parallaxScales[i];
            var position = layer.Position;
            var goal = new Vector3(position.X + parallax, position.Y, position.Z);
            layer.Position = Vector3.Lerp(position, goal, factor);
        }
        previousCamPos = camera;
    }
}
