using System.Numerics;

namespace Eggventure.Engine.Graphics;

/// <summary>
/// Base of everything drawn in the world. Drawables are drawn back to front by <see cref="SortingOrder"/>, then by
/// depth (larger z is farther away), then by creation order.
/// </summary>
public abstract class Drawable : Component
{
    public int SortingOrder { get; set; }

    /// <summary>Adds this frame's world commands. Called once per drawn frame, after every LateUpdate.</summary>
    public abstract void Draw(DrawList list);

    /// <summary>The world rectangle size of a picture at this object's scale, and whether the scale mirrors it.</summary>
    protected (Vector2 Size, bool MirrorX, bool MirrorY) ScaledSize(Vector2 baseSize)
    {
        var scale = Transform.LossyScale;
        return (new Vector2(baseSize.X * MathF.Abs(scale.X), baseSize.Y * MathF.Abs(scale.Y)), scale.X < 0, scale.Y < 0);
    }
}

/// <summary>Drawn on the 1280×720 reference screen after the world (UI canvases).</summary>
public interface IScreenDrawable
{
    int ScreenOrder { get; }

    bool IsActiveAndEnabled { get; }

    void DrawScreen(DrawList list);
}
