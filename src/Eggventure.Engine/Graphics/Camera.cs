namespace Eggventure.Engine.Graphics;

/// <summary>
/// The world camera: looks at its object's position and shows <see cref="OrthographicSize"/> metres above and
/// below the centre on the 16:9 reference screen.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = Color.FromHex("#87C8F0");

    /// <summary>The camera the scene is seen through: the first active one tagged "MainCamera", else the first active one.</summary>
    public static Camera? main => GameRuntime.Current is { } runtime ? FindMain(runtime) : null;

    public static Camera? FindMain(GameRuntime runtime)
    {
        // Walks the objects by hand: this runs every drawn frame and must not allocate.
        Camera? first = null;
        var objects = runtime.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.IsDestroyed || !obj.ActiveInHierarchy)
            {
                continue;
            }
            var components = obj.Components;
            for (var j = 0; j < components.Count; j++)
            {
                if (components[j] is not Camera { IsActiveAndEnabled: true } camera)
                {
                    continue;
                }
                if (obj.CompareTag("MainCamera"))
                {
                    return camera;
                }
                first ??= camera;
            }
        }
        return first;
    }

    public CameraView View => new(Transform.Position2D, OrthographicSize);
}
