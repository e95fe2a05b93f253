using System.Numerics;
using Eggventure.Engine.Graphics;

namespace Eggventure.Engine.UI;

/// <summary>
/// A choice among a few options, shown by the screen that owns it (a label it rewrites). A click takes the next
/// option, or the previous one when it lands on the left third; submit takes the next; while focused, the left and
/// right navigation controls step back and on. Choices wrap around. Each change fires <see cref="onValueChanged"/>
/// with the new index; setting <see cref="Index"/> from code or a scene file does not.
/// </summary>
public sealed class Stepper : Selectable
{
    private const float BackZone = 1f / 3f;

    private int _index;
    private bool _pointerHeld;
    private float _pressX;

    /// <summary>How many options there are; at least one.</summary>
    public int OptionCount { get; set; } = 2;

    public int Index
    {
        get => Math.Clamp(_index, 0, Math.Max(0, OptionCount - 1));
        set => _index = value;
    }

    public UIIntEvent onValueChanged { get; set; } = new();

    internal override bool ShowsPressed => _pointerHeld && PointerOver;

    /// <summary>Moves by <paramref name="steps"/> options, wrapping, and fires the event.</summary>
    public void Step(int steps)
    {
        var count = Math.Max(1, OptionCount);
        var next = ((Index + steps) % count + count) % count;
        if (next == Index)
        {
            return;
        }
        _index = next;
        onValueChanged.Invoke(next);
    }

    internal override void PointerDown(Vector2 point)
    {
        _pointerHeld = true;
        _pressX = point.X;
    }

    internal override void PointerUp(bool over)
    {
        if (!_pointerHeld)
        {
            return;
        }
        _pointerHeld = false;
        if (over)
        {
            var rect = Rect;
            Step(rect.Width > 0f && _pressX < rect.X + rect.Width * BackZone ? -1 : 1);
        }
    }

    internal override void PointerCancel() => _pointerHeld = false;

    internal override void ResetPress() => _pointerHeld = false;

    internal override void Submit() => Step(1);

    internal override bool Navigate(Vector2 direction)
    {
        if (direction.X == 0f)
        {
            return false;
        }
        Step(MathF.Sign(direction.X));
        return true;
    }

    internal override void Draw(DrawList list, in UINode node)
    {
    }
}
