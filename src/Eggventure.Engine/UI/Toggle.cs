using System.Numerics;
using Eggventure.Engine.Graphics;

namespace Eggventure.Engine.UI;

/// <summary>
/// An on/off switch. A click or submit flips it and fires <see cref="onValueChanged"/>; setting
/// <see cref="IsOn"/> from code or a scene file does not. It shows its state by showing
/// <see cref="OnGraphic"/> or <see cref="OffGraphic"/>, or, with neither set, draws a pill switch.
/// </summary>
public sealed class Toggle : Selectable
{
    private const float KnobInset = 0.12f;
    private static readonly Color OnTrackColor = Color.FromHex("#FFC93C");
    private static readonly Color OffTrackColor = Color.FromHex("#5A5566");
    private static readonly Color KnobColor = Color.White;

    private bool _isOn;
    private bool _pointerHeld;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            _isOn = value;
            ShowState();
        }
    }

    public UIBoolEvent onValueChanged { get; set; } = new();

    public GameObject? OnGraphic { get; set; }
    public GameObject? OffGraphic { get; set; }

    internal override bool ShowsPressed => _pointerHeld && PointerOver;

    protected internal override void Awake() => ShowState();

    /// <summary>Flips the switch as the player would, firing the event.</summary>
    public void Flip()
    {
        IsOn = !IsOn;
        onValueChanged.Invoke(IsOn);
    }

    internal override void PointerDown(Vector2 point) => _pointerHeld = true;

    internal override void PointerUp(bool over)
    {
        if (_pointerHeld)
        {
            _pointerHeld = false;
            if (over)
            {
                Flip();
            }
        }
    }

    internal override void PointerCancel() => _pointerHeld = false;

    internal override void Submit() => Flip();

    internal override void ResetPress() => _pointerHeld = false;

    private void ShowState()
    {
        OnGraphic?.SetActive(_isOn);
        OffGraphic?.SetActive(!_isOn);
    }

    internal override void Draw(DrawList list, in UINode node)
    {
        if (OnGraphic is not null || OffGraphic is not null)
        {
            return;
        }
        var track = node.Rect;
        var height = track.Height;
        UIDraw.Shape(list, DrawShape.RoundedRect, track, node, UIDraw.Tint((_isOn ? OnTrackColor : OffTrackColor) * LookTint, node), height / 2f);
        var inset = height * KnobInset;
        var knobSize = height - 2f * inset;
        var knobX = _isOn ? track.X + track.Width - inset - knobSize : track.X + inset;
        var knob = new UIRect(knobX, track.Y + inset, knobSize, knobSize);
        UIDraw.Shape(list, DrawShape.Ellipse, knob, node, UIDraw.Tint(KnobColor * LookTint, node));
    }
}
