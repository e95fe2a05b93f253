using System.Numerics;
using Eggventure.Engine.Graphics;

namespace Eggventure.Engine.UI;

/// <summary>
/// A horizontal scroll area. Its rectangle is the viewport: what lies under it is only seen and hit inside it.
/// Dragging the pointer sideways moves <see cref="Content"/> along x by the pointer's movement; a press that moves
/// less than the drag threshold is left to the button under it, so a tap still clicks. After a drag the row glides
/// on and slows down. It only ever changes the content's local x: keeping it in range is the owner's business (a
/// change made from outside stops the glide).
/// </summary>
public sealed class ScrollRow : UIWidget
{
    private const float DragThreshold = 10f;
    private const float StopSpeed = 1f;
    private const float VelocitySmoothing = 10f;
    private const float RevealMargin = 16f;

    private Vector2 _pressPoint;
    private Vector2 _lastPoint;
    private bool _pressed;
    private float _movedThisFrame;
    private float _lastSetX = float.NaN;

    public RectTransform? Content { get; set; }

    /// <summary>Keep moving after the pointer lets go of a drag.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>The pointer has moved past the drag threshold since its press.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>Gliding speed of the content in reference pixels per second.</summary>
    public float Velocity { get; private set; }

    internal override bool IsRaycastTarget => true;

    internal override void Draw(DrawList list, in UINode node)
    {
    }

    internal void BeginPress(Vector2 point)
    {
        _pressed = true;
        IsDragging = false;
        _pressPoint = point;
        _lastPoint = point;
        Velocity = 0f;
        _movedThisFrame = 0f;
    }

    /// <summary>Follows the pointer; true when this move is the one that started the drag.</summary>
    internal bool DragTo(Vector2 point)
    {
        if (!_pressed)
        {
            return false;
        }
        var started = false;
        if (!IsDragging)
        {
            if (MathF.Abs(point.X - _pressPoint.X) < DragThreshold)
            {
                return false;
            }
            IsDragging = true;
            started = true;
        }
        var delta = point.X - _lastPoint.X;
        _lastPoint = point;
        MoveContent(delta);
        _movedThisFrame += delta;
        return started;
    }

    internal void EndPress()
    {
        if (!Inertia || !IsDragging)
        {
            Velocity = 0f;
        }
        _pressed = false;
        IsDragging = false;
    }

    /// <summary>Scrolls just enough for a screen rectangle inside the content (a newly focused button) to show in the viewport.</summary>
    public void Reveal(UIRect target)
    {
        var view = Rect;
        var shift = 0f;
        if (target.X < view.X + RevealMargin)
        {
            shift = view.X + RevealMargin - target.X;
        }
        else if (target.X + target.Width > view.X + view.Width - RevealMargin)
        {
            shift = view.X + view.Width - RevealMargin - (target.X + target.Width);
        }
        if (shift != 0f)
        {
            Velocity = 0f;
            MoveContent(shift);
        }
    }

    protected internal override void Update()
    {
        // Menus scroll on real time so they keep working while the game is paused.
        var dt = Runtime.Clock.RealDeltaTime;
        var moved = _movedThisFrame;
        _movedThisFrame = 0f;
        if (IsDragging)
        {
            TrackSpeed(moved, dt);
        }
        else if (!_pressed)
        {
            Glide(dt);
        }
    }

    private void TrackSpeed(float moved, float dt)
    {
        if (dt > 0f)
        {
            Velocity += (moved / dt - Velocity) * MathF.Min(1f, dt * VelocitySmoothing);
        }
    }

    private void Glide(float dt)
    {
        if (MathF.Abs(Velocity) < StopSpeed || Content is null)
        {
            Velocity = 0f;
            return;
        }
        if (Content.Transform.LocalPosition.X != _lastSetX)
        {
            // The owner clamped the row (or moved it): the glide has hit an end.
            Velocity = 0f;
            return;
        }
        MoveContent(Velocity * dt);
        Velocity *= MathF.Pow(DecelerationRate, dt);
    }

    private void MoveContent(float screenDelta)
    {
        if (Content is null || Content.IsDestroyed)
        {
            return;
        }
        var parent = Content.Transform.Parent;
        var scale = parent is null ? 1f : UILayout.Resolve(parent.GameObject).Scale.X;
        if (scale == 0f)
        {
            return;
        }
        var position = Content.Transform.LocalPosition;
        Content.Transform.LocalPosition = position with { X = position.X + screenDelta / scale };
        _lastSetX = Content.Transform.LocalPosition.X;
    }
}
