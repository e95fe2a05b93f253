using System.Numerics;
using Eggventure.Engine.Graphics;

namespace Eggventure.Engine.UI;

/// <summary>
/// A horizontal slider: pressing or dragging along it sets <see cref="Value"/> under the pointer, and while it has
/// the focus the left and right navigation controls step it. Each change fires <see cref="onValueChanged"/> with
/// the new value. It draws a rounded track, a fill up to the handle and a round handle as tall as the element.
/// </summary>
public sealed class Slider : Selectable
{
    private const float TrackThickness = 0.36f;

    private float _value;
    private bool _dragging;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;

    /// <summary>Kept inside the range when read, so scene files may set it before or after the range.</summary>
    public float Value
    {
        get => Math.Clamp(_value, Low, High);
        set => _value = value;
    }

    /// <summary>One navigation press moves the value by this fraction of the range.</summary>
    public float KeyStep { get; set; } = 0.1f;

    public UIFloatEvent onValueChanged { get; set; } = new();

    public Color TrackColor { get; set; } = Color.FromHex("#1E1A2BCC");
    public Color FillColor { get; set; } = Color.FromHex("#FFC93C");
    public Color HandleColor { get; set; } = Color.White;

    /// <summary>Where the value sits in the range, 0 at the minimum.</summary>
    public float NormalizedValue => High > Low ? (Value - Low) / (High - Low) : 0f;

    private float Low => MathF.Min(MinValue, MaxValue);
    private float High => MathF.Max(MinValue, MaxValue);

    /// <summary>A pointer holds the handle: a value that changes now is not the player's last word yet.</summary>
    public bool IsDragging => _dragging;

    internal override bool ShowsPressed => _dragging;

    // Shrinking while dragged would slide the handle away from the finger.
    internal override float PressedScale => 1f;

    /// <summary>Sets the value as the player would: clamped, and firing the event when it changes.</summary>
    public void SetValue(float value)
    {
        var clamped = Math.Clamp(value, Low, High);
        if (clamped == Value)
        {
            return;
        }
        _value = clamped;
        onValueChanged.Invoke(clamped);
    }

    internal override void PointerDown(Vector2 point)
    {
        _dragging = true;
        SetFromPointer(point);
    }

    internal override void PointerDrag(Vector2 point)
    {
        if (_dragging)
        {
            SetFromPointer(point);
        }
    }

    internal override void PointerUp(bool over) => _dragging = false;

    internal override void PointerCancel() => _dragging = false;

    internal override void ResetPress() => _dragging = false;

    internal override bool Navigate(Vector2 direction)
    {
        if (direction.X == 0f)
        {
            return false;
        }
        SetValue(Value + MathF.Sign(direction.X) * KeyStep * (High - Low));
        return true;
    }

    private void SetFromPointer(Vector2 point)
    {
        var (left, travel) = HandleTravel(Rect);
        var t = travel > 0f ? Math.Clamp((point.X - left) / travel, 0f, 1f) : 0f;
        SetValue(Low + t * (High - Low));
    }

    // The handle's centre stays a handle radius inside both ends.
    private static (float Left, float Travel) HandleTravel(UIRect rect)
    {
        var radius = MathF.Min(rect.Height, rect.Width) / 2f;
        return (rect.X + radius, rect.Width - 2f * radius);
    }

    /// <summary>The ring goes round the handle: round the whole thin track it would read as a blob.</summary>
    internal override (UIRect Area, bool Round) FocusRing(in UINode node) => (HandleRect(node.Rect), true);

    private UIRect HandleRect(UIRect rect)
    {
        var (left, travel) = HandleTravel(rect);
        var handleX = left + travel * NormalizedValue;
        var handleSize = MathF.Min(rect.Height, rect.Width);
        return new UIRect(handleX - handleSize / 2f, rect.Center.Y - handleSize / 2f, handleSize, handleSize);
    }

    internal override void Draw(DrawList list, in UINode node)
    {
        var rect = node.Rect;
        var (left, travel) = HandleTravel(rect);
        var handleX = left + travel * NormalizedValue;
        var thickness = rect.Height * TrackThickness;
        var trackY = rect.Center.Y - thickness / 2f;
        var track = new UIRect(rect.X, trackY, rect.Width, thickness);
        UIDraw.Shape(list, DrawShape.RoundedRect, track, node, UIDraw.Tint(TrackColor * LookTint, node), thickness / 2f);
        var fill = new UIRect(rect.X, trackY, handleX - rect.X, thickness);
        UIDraw.Shape(list, DrawShape.RoundedRect, fill, node, UIDraw.Tint(FillColor * LookTint, node), thickness / 2f);
        UIDraw.Shape(list, DrawShape.Ellipse, HandleRect(rect), node, UIDraw.Tint(HandleColor * LookTint, node));
    }
}
