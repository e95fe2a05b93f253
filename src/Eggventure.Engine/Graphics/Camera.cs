namespace Eggventure.Engine.Graphics;

/// <summary>
/// The world camera: looks at its object's position and shows <see cref="OrthographicSize"/> metres above and
/// below the centre on the 16:9 reference screen.
/// </summary>
public sealed class Camera : Component
{
    [ThreadStatic] private static List<Camera>? t_cameras;

    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = Color.FromHex("#87C8F0");

    /// <summary>The camera the scene is seen through: the first active one tagged "MainCamera", else the first active one.</summary>
    public static Camera? main => GameRuntime.Current is { } runtime ? FindMain(runtime) : null;

    public static Camera? FindMain(GameRuntime runtime)
    {
        var cameras = t_cameras ??= new List<Camera>();
        cameras.Clear();
        runtime.CollectActive(cameras);
        Camera? first = null;
        foreach (var camera in cameras)
        {
            if (camera.GameObject.CompareTag("MainCamera"))
            {
                return camera;
            }
            first ??= camera;
        }
        return first;
    }

    public CameraView View => new(Transform.Position2D, OrthographicSize);
}
