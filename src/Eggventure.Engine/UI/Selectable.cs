using System.Numerics;
using Eggventure.Engine.Graphics;

namespace Eggventure.Engine.UI;

/// <summary>
/// A widget the player works: by pointer, by the focus of keyboard and gamepad menus, or by a bound control. It
/// tints its <see cref="TargetImage"/> (by default the image on its own object) to show hover, press and
/// disabled states; the state colours multiply the image's colour.
/// </summary>
public abstract class Selectable : UIWidget
{
    private const float PressedShrink = 0.94f;

    public bool Interactable { get; set; } = true;

    /// <summary>Where keyboard and gamepad focus lands first on this selectable's canvas.</summary>
    public bool DefaultFocus { get; set; }

    /// <summary>
    /// Off for on-screen controls used during play (the HUD's pause button): the arrows that steer the hero must
    /// not wander the menu focus onto them.
    /// </summary>
    public bool Focusable { get; set; } = true;

    /// <summary>
    /// Lets the focus rest here while the selectable cannot be used (a locked level's card), so keyboard and gamepad
    /// players can still walk to it and see it; choosing it is refused.
    /// </summary>
    public bool FocusableWhenDisabled { get; set; }

    /// <summary>
    /// Off to make the pointer pass over it without pressing it (on-screen controls hidden by a setting); its bound
    /// control and the focus still work it.
    /// </summary>
    public bool PointerEnabled { get; set; } = true;

    public Image? TargetImage { get; set; }

    /// <summary>Draws the focus ring as a circle, for round buttons.</summary>
    public bool RoundFocusRing { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Above 1 on purpose: it brightens coloured images (white ones stay white).</summary>
    public Color HoverColor { get; set; } = new(1.15f, 1.15f, 1.15f);

    public Color PressedColor { get; set; } = new(0.8f, 0.8f, 0.8f);
    public Color DisabledColor { get; set; } = new(0.7f, 0.7f, 0.7f, 0.5f);

    /// <summary>
    /// Interactable itself, active, enabled, on an enabled canvas and under no canvas group that turns interaction
    /// off: a pointer, a control or the focus can work it.
    /// </summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled)
            {
                return false;
            }
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var group = t.GameObject.GetComponent<CanvasGroup>();
                var canvas = t.GameObject.GetComponent<Canvas>();
                if ((group is { Enabled: true, Interactable: false }) || (canvas is { Enabled: false }))
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>While a pointer holds this selectable: whether the pointer is over it now.</summary>
    internal bool PointerOver { get; set; }

    /// <summary>The state tint worked out for this frame's drawing.</summary>
    internal Color LookTint { get; private set; } = Color.White;

    internal override bool IsRaycastTarget => true;

    /// <summary>Shows the pressed look (darker, slightly smaller).</summary>
    internal virtual bool ShowsPressed => false;

    internal virtual float PressedScale => PressedShrink;

    internal float LookScale => ShowsPressed && Interactable ? PressedScale : 1f;

    /// <summary>Where the focus ring goes round, and whether it is a circle: the whole element unless it says otherwise.</summary>
    internal virtual (UIRect Area, bool Round) FocusRing(in UINode node) => (node.Rect, RoundFocusRing);

    /// <summary>Whether keyboard and gamepad focus may land here.</summary>
    internal virtual bool CanTakeFocus => Focusable;

    /// <summary>Whether the focus may rest here now: usable, or shown but locked and allowed to hold the focus anyway.</summary>
    internal bool CanHoldFocus => CanTakeFocus && (IsInteractableInHierarchy || (FocusableWhenDisabled && IsActiveAndEnabled));

    private Image? Target => TargetImage ?? GetComponent<Image>();

    protected internal override void OnEnable() => Runtime.UI.Register(this);

    protected internal override void OnDisable()
    {
        // A hidden selectable lets go silently: its listeners may be on objects leaving with it.
        ResetPress();
        PointerOver = false;
        LookTint = Color.White;
        if (Target is { } image)
        {
            image.StateTint = Color.White;
        }
        GameObject.Runtime?.UI.Unregister(this);
    }

    internal void ApplyLook(bool groupsInteractable)
    {
        LookTint = CurrentTint(groupsInteractable);
        if (Target is { } image)
        {
            image.StateTint = LookTint;
        }
    }

    private Color CurrentTint(bool groupsInteractable)
    {
        if (!groupsInteractable || !Interactable)
        {
            return DisabledColor;
        }
        if (ShowsPressed)
        {
            return PressedColor;
        }
        return GameObject.Runtime?.UI.Hovered == this ? HoverColor : NormalColor;
    }

    internal override void Draw(DrawList list, in UINode node)
    {
    }

    internal virtual void PointerDown(Vector2 point)
    {
    }

    internal virtual void PointerDrag(Vector2 point)
    {
    }

    /// <summary>The pointer that pressed this selectable was released, over it or elsewhere.</summary>
    internal virtual void PointerUp(bool over)
    {
    }

    /// <summary>A scroll row took the pointer over for a drag: the press ends without a click.</summary>
    internal virtual void PointerCancel()
    {
    }

    /// <summary>The submit control while focused.</summary>
    internal virtual void Submit()
    {
    }

    /// <summary>A navigation press while focused; true when the selectable used it itself rather than moving the focus.</summary>
    internal virtual bool Navigate(Vector2 direction) => false;

    internal virtual void ResetPress()
    {
    }
}
