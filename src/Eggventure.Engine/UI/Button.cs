using System.Numerics;
using Eggventure.Engine.Input;

namespace Eggventure.Engine.UI;

/// <summary>
/// A push button. A pointer press fires <see cref="onPointerDown"/>; its release fires <see cref="onPointerUp"/>
/// and then, if the pointer is still over the button, <see cref="onClick"/>. A button bound to a
/// <see cref="Control"/> is also pressed by that control (keyboard or gamepad) exactly like a pointer, so the
/// on-screen controls and the keys steer the game the same way; release of the control always clicks. A press
/// that a scroll row turns into a drag ends at once with onPointerUp and no click.
/// </summary>
public sealed class Button : Selectable
{
    private bool _pointerHeld;
    private bool _controlHeld;

    public UIEvent onClick { get; set; } = new();
    public UIEvent onPointerDown { get; set; } = new();
    public UIEvent onPointerUp { get; set; } = new();

    /// <summary>The virtual control (see <see cref="ControlTable"/>) that presses this button; empty for none. Bound buttons take no menu focus.</summary>
    public string Control { get; set; } = "";

    /// <summary>Held down by a pointer or by its control.</summary>
    public bool IsPressed => _pointerHeld || _controlHeld;

    internal override bool ShowsPressed => _controlHeld || (_pointerHeld && PointerOver);

    internal override bool CanTakeFocus => Focusable && Control.Length == 0;

    protected internal override void Awake()
    {
        if (Control.Length > 0 && !Runtime.Input.ControlTable.IsKnown(Control))
        {
            Runtime.Logger.Write(LogLevel.Warning, $"button '{Name}' is bound to the unknown control '{Control}'");
        }
    }

    internal override void PointerDown(Vector2 point) => Hold(ref _pointerHeld);

    internal override void PointerUp(bool over)
    {
        if (!_pointerHeld)
        {
            return;
        }
        Release(ref _pointerHeld);
        if (over)
        {
            onClick.Invoke();
        }
    }

    internal override void PointerCancel()
    {
        if (_pointerHeld)
        {
            Release(ref _pointerHeld);
        }
    }

    internal void ControlDown() => Hold(ref _controlHeld);

    internal void ControlUp()
    {
        if (!_controlHeld)
        {
            return;
        }
        Release(ref _controlHeld);
        onClick.Invoke();
    }

    /// <summary>A whole press and release over the button, as a tap would make.</summary>
    internal void Tap()
    {
        PointerDown(Vector2.Zero);
        PointerUp(over: true);
    }

    internal override void Submit()
    {
        if (!IsPressed)
        {
            Tap();
        }
    }

    internal override void ResetPress()
    {
        _pointerHeld = false;
        _controlHeld = false;
    }

    private void Hold(ref bool source)
    {
        var wasPressed = IsPressed;
        source = true;
        if (!wasPressed)
        {
            onPointerDown.Invoke();
        }
    }

    private void Release(ref bool source)
    {
        source = false;
        if (!IsPressed)
        {
            onPointerUp.Invoke();
        }
    }
}
