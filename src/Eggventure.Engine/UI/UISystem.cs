using System.Numerics;
using Eggventure.Engine.Input;

namespace Eggventure.Engine.UI;

/// <summary>
/// Routes input to the UI once a frame, before Update: control events first (bound buttons, menu focus), then
/// pointer events, each in the order they happened. The pointer lands on the topmost raycast target under it —
/// the highest canvas first, later siblings over earlier ones, children over parents — and the nearest
/// selectable at or above that target takes the press; a disabled one swallows it. A scroll row at or above the
/// target takes the drag.
///
/// The focus is never left empty while something can take it: whenever the focused selectable goes away or is
/// covered (a panel or dialog opens over it), the focus moves to the one it had before on that screen, if that is
/// back, else to the first of the topmost screen, so a single submit always chooses something visible. Clicks are
/// ignored while a scene switch is waiting to happen, so a double press cannot act twice on a screen that is leaving.
/// </summary>
public sealed class UISystem
{
    private static readonly Comparison<Canvas> s_topCanvasFirst = static (a, b) =>
        a.SortOrder != b.SortOrder ? b.SortOrder.CompareTo(a.SortOrder) : b.GameObject.CreationIndex.CompareTo(a.GameObject.CreationIndex);

    /// <summary>
    /// Frames (0.15 s of game time) in which a screen that came up in the middle of play takes no new direction
    /// presses: quicker than anyone reacts to it, so they were meant for the hero.
    /// </summary>
    private const int ReactionFrames = 9;

    private readonly GameRuntime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _canvasOrder = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<Selectable> _scratch = new();
    private readonly List<Selectable> _candidates = new();
    private readonly List<Selectable> _pendingClicks = new();
    private readonly List<Selectable> _remembered = new();
    private readonly HashSet<string> _navigationBlocked = new(StringComparer.Ordinal);

    private Selectable? _pressed;
    /// <summary>A locked choice under the pointer's press, refused on release if the pointer is still on it.</summary>
    private Selectable? _refusedPress;
    private ScrollRow? _dragRow;
    private bool _pointerSeen;
    private Vector2 _pointer;
    private int _directionsIgnoredFrames;

    internal UISystem(GameRuntime runtime) => _runtime = runtime;

    private const int RememberedFocusLimit = 8;

    /// <summary>The selectable keyboard and gamepad menus act on; the first of the topmost screen unless moved.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>
    /// Whether the focus ring is drawn: from the start and after any key or gamepad use of the menus, not after the
    /// pointer pressed (the pointer's own hover and press looks show where it is).
    /// </summary>
    public bool FocusVisible { get; private set; } = true;

    /// <summary>
    /// While true, navigation and submit leave the focus alone and click nothing (a screen waiting for the player to
    /// press the key to bind); bound buttons and the pointer work as usual.
    /// </summary>
    public bool NavigationSuspended { get; set; }

    /// <summary>What the player did to the menus, as it happens: for the screens' sounds.</summary>
    public event Action<Selectable, UIFeedback>? Feedback;

    /// <summary>The selectable the pointer rests over (shown brighter).</summary>
    public Selectable? Hovered { get; private set; }

    /// <summary>Told of every click and every pointer press of a bound button as it takes effect (a recorder listens).</summary>
    public IUIActionListener? ActionListener { get; set; }

    /// <summary>Moves the focus (a screen that opens may pick its first button); null hides it.</summary>
    public void SetFocus(Selectable? selectable)
    {
        Focused = selectable;
        if (selectable is not null && selectable.GetComponentInParent<ScrollRow>() is { } row)
        {
            row.Reveal(selectable.Rect);
        }
    }

    /// <summary>The first active button of that object name, usable or not.</summary>
    public Button? FindButton(string objectName)
    {
        foreach (var selectable in _selectables)
        {
            if (selectable is Button button && button.Name == objectName && button.IsActiveAndEnabled)
            {
                return button;
            }
        }
        return null;
    }

    /// <summary>
    /// Presses and releases the named button (flips the named toggle, steps the named stepper on) during the next UI
    /// input, as a tap would.
    /// False, and nothing happens, when no such selectable is active and interactable.
    /// </summary>
    public bool ClickButton(string objectName)
    {
        var target = FindClickable(objectName);
        if (target is null)
        {
            return false;
        }
        _pendingClicks.Add(target);
        return true;
    }

    /// <summary>The selectable a pointer press at this screen point would go to, or null when it would hit none.</summary>
    public Selectable? SelectableAt(Vector2 point) => HandlerOf(Raycast(point, ignoreClip: false));

    internal void Register(Canvas canvas) => _canvases.Add(canvas);

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(Selectable selectable) => _selectables.Add(selectable);

    internal void Unregister(Selectable selectable)
    {
        _remembered.Remove(selectable);
        _selectables.Remove(selectable);
        _pendingClicks.Remove(selectable);
        if (_pressed == selectable)
        {
            _pressed = null;
            // The press ends without a release event; a listener still hears that the button let go.
            TellBoundPress(selectable, down: false);
        }
        if (Focused == selectable)
        {
            // Not remembered: a panel that shows again opens on its first button, like a new one.
            Focused = null;
        }
        if (Hovered == selectable)
        {
            Hovered = null;
        }
        if (_refusedPress == selectable)
        {
            _refusedPress = null;
        }
    }

    /// <summary>
    /// A screen has come up over play (the death panel): for a moment new direction presses are the player's last
    /// jabs at the hero, not choices on it, so each waits to be let go before it can move the focus.
    /// </summary>
    public void IgnoreDirectionsAsPlayEnds() => _directionsIgnoredFrames = ReactionFrames;

    internal void ProcessInput()
    {
        KeepFocus();
        RunPendingClicks();
        var controls = _runtime.Input.FrameEvents;
        for (var i = 0; i < controls.Count; i++)
        {
            HandleControl(controls[i]);
        }
        var pointer = _runtime.Input.FramePointerEvents;
        for (var i = 0; i < pointer.Count; i++)
        {
            HandlePointer(pointer[i]);
        }
        UpdateHover();
        KeepFocus();
        if (_directionsIgnoredFrames > 0)
        {
            _directionsIgnoredFrames--;
        }
    }

    /// <summary>True while a scene switch waits for the end of the frame: the screen is leaving and takes no more clicks.</summary>
    private bool Leaving => _runtime.PendingScene is not null;

    // ---- clicks by name -----------------------------------------------------------------------------------

    private Selectable? FindClickable(string objectName)
    {
        Selectable? found = null;
        foreach (var selectable in _selectables)
        {
            if (selectable is Button or Toggle or Stepper && selectable.Name == objectName && selectable.IsInteractableInHierarchy)
            {
                // Of two live ones with one name, the one the pointer can reach is the one the player sees.
                if (found is null || IsReachable(selectable))
                {
                    found = selectable;
                }
            }
        }
        return found;
    }

    private void RunPendingClicks()
    {
        if (_pendingClicks.Count == 0)
        {
            return;
        }
        _scratch.Clear();
        _scratch.AddRange(_pendingClicks);
        _pendingClicks.Clear();
        foreach (var target in _scratch)
        {
            if (!target.IsInteractableInHierarchy)
            {
                _runtime.Logger.Write(LogLevel.Warning, $"click on '{target.Name}' dropped: it stopped being clickable before the frame ran");
            }
            else if (Leaving)
            {
                _runtime.Logger.Write(LogLevel.Info, $"click on '{target.Name}' ignored: the scene is changing");
            }
            else
            {
                switch (target)
                {
                    case Button button:
                        button.Tap();
                        break;
                    case Toggle toggle:
                        toggle.Flip();
                        break;
                    case Stepper stepper:
                        stepper.Step(1);
                        break;
                }
                ActionListener?.Clicked(target);
                Feedback?.Invoke(target, UIFeedback.Chosen);
            }
        }
    }

    /// <summary>A click on a plain button or a toggle; bound buttons are heard as their control instead.</summary>
    private void TellClick(Selectable selectable)
    {
        if (selectable is Toggle or Stepper or Button { Control.Length: 0 })
        {
            ActionListener?.Clicked(selectable);
        }
        if (selectable is not Button { Control.Length: > 0 })
        {
            Feedback?.Invoke(selectable, UIFeedback.Chosen);
        }
    }

    private void TellBoundPress(Selectable selectable, bool down)
    {
        if (selectable is Button { Control.Length: > 0 } bound)
        {
            ActionListener?.PointerOnBoundButton(bound, down);
        }
    }

    // ---- controls -----------------------------------------------------------------------------------------

    private void HandleControl(ControlEvent e)
    {
        if (NavigationDirection(e.Control) is { } direction)
        {
            if (TakeNavigationPress(e) && !NavigationSuspended)
            {
                Navigate(direction);
            }
        }
        else if (e.Down && !NavigationSuspended && e.Control == Controls.Submit)
        {
            Submit();
        }
        PressBoundButtons(e);
    }

    /// <summary>
    /// Whether a navigation event may move the focus: a press, unless its direction was already held when the screen
    /// in front changed and has not been let go since (a direction held while the hero runs into his death would
    /// otherwise walk the death panel's focus off Restart, so that Enter no longer restarts).
    /// </summary>
    private bool TakeNavigationPress(ControlEvent e)
    {
        if (!e.Down)
        {
            _navigationBlocked.Remove(e.Control);
            return false;
        }
        if (_directionsIgnoredFrames > 0)
        {
            _navigationBlocked.Add(e.Control);
        }
        return !_navigationBlocked.Contains(e.Control);
    }

    /// <summary>The focus moved to another screen: directions held now wait to be let go before they move it.</summary>
    private void BlockHeldDirections()
    {
        foreach (var control in s_directions)
        {
            if (_runtime.Input.WasDownBeforeThisFrame(control))
            {
                _navigationBlocked.Add(control);
            }
        }
    }

    private void PressBoundButtons(ControlEvent e)
    {
        _scratch.Clear();
        foreach (var selectable in _selectables)
        {
            if (selectable is Button button && button.Control == e.Control)
            {
                _scratch.Add(button);
            }
        }
        // Listeners may show or hide buttons; the copy keeps the walk steady.
        foreach (var selectable in _scratch)
        {
            var button = (Button)selectable;
            if (!e.Down)
            {
                button.ControlUp();
            }
            // A key presses its button the way a finger would: not while an open panel (pause, death) covers it.
            else if (button.IsInteractableInHierarchy && IsReachable(button))
            {
                button.ControlDown();
            }
        }
    }

    private static readonly string[] s_directions =
        [Controls.NavigateLeft, Controls.NavigateRight, Controls.NavigateUp, Controls.NavigateDown];

    private static Vector2? NavigationDirection(string control) => control switch
    {
        Controls.NavigateLeft => new Vector2(-1, 0),
        Controls.NavigateRight => new Vector2(1, 0),
        Controls.NavigateUp => new Vector2(0, -1),
        Controls.NavigateDown => new Vector2(0, 1),
        _ => null,
    };

    // ---- focus --------------------------------------------------------------------------------------------

    /// <summary>
    /// Keeps the focus on something the player can see and reach: a focus that went away or was covered is
    /// remembered, and the focus goes back to the latest remembered one that is reachable again, else to the first
    /// of the topmost screen.
    /// </summary>
    private void KeepFocus()
    {
        CollectFocusCandidates();
        if (Focused is not null && _candidates.Contains(Focused))
        {
            return;
        }
        if (Focused is { IsDestroyed: false } lost)
        {
            Remember(lost);
        }
        SetFocus(Recall() ?? FirstFocus());
        if (Focused is not null)
        {
            BlockHeldDirections();
        }
    }

    private void Remember(Selectable selectable)
    {
        _remembered.Remove(selectable);
        if (_remembered.Count == RememberedFocusLimit)
        {
            _remembered.RemoveAt(0);
        }
        _remembered.Add(selectable);
    }

    private Selectable? Recall()
    {
        for (var i = _remembered.Count - 1; i >= 0; i--)
        {
            var candidate = _remembered[i];
            if (candidate.IsDestroyed)
            {
                _remembered.RemoveAt(i);
            }
            else if (_candidates.Contains(candidate))
            {
                _remembered.RemoveAt(i);
                return candidate;
            }
        }
        return null;
    }

    private void Navigate(Vector2 direction)
    {
        CollectFocusCandidates();
        if (Focused is null || !_candidates.Contains(Focused))
        {
            SetFocus(FirstFocus());
            FocusVisible = true;
            return;
        }
        // After the pointer the focus is where it pressed last, and the first key moves on from there at once:
        // swallowing that press only to show the ring read as a lost key.
        FocusVisible = true;
        if (Focused.Navigate(direction))
        {
            Feedback?.Invoke(Focused, UIFeedback.Moved);
            return;
        }
        if (Neighbour(Focused, direction) is { } next)
        {
            SetFocus(next);
            Feedback?.Invoke(next, UIFeedback.Moved);
        }
    }

    private void Submit()
    {
        CollectFocusCandidates();
        FocusVisible = true;
        if (Focused is null || !_candidates.Contains(Focused) || Leaving)
        {
            return;
        }
        var focused = Focused;
        if (!focused.IsInteractableInHierarchy)
        {
            Feedback?.Invoke(focused, UIFeedback.Refused);
            return;
        }
        var clicks = focused is Toggle or Stepper or Button { IsPressed: false };
        focused.Submit();
        if (clicks)
        {
            TellClick(focused);
        }
    }

    /// <summary>What the focus can reach on the topmost screen now (tests walk it).</summary>
    internal IReadOnlyList<Selectable> FocusCandidates()
    {
        CollectFocusCandidates();
        return _candidates;
    }

    /// <summary>The focusable selectables of the topmost canvas that has any.</summary>
    private void CollectFocusCandidates()
    {
        _candidates.Clear();
        SortCanvases();
        foreach (var canvas in _canvasOrder)
        {
            foreach (var selectable in _selectables)
            {
                if (selectable.CanHoldFocus && UILayout.RootOf(selectable.Transform) == canvas.Transform && IsReachableSorted(selectable))
                {
                    _candidates.Add(selectable);
                }
            }
            if (_candidates.Count > 0)
            {
                return;
            }
        }
    }

    /// <summary>Not hidden under another element; scrolled-away content counts as reachable, since focusing it scrolls it in.</summary>
    private bool IsReachable(Selectable selectable)
    {
        SortCanvases();
        return IsReachableSorted(selectable);
    }

    private bool IsReachableSorted(Selectable selectable) => HandlerOf(RaycastSorted(selectable.Rect.Center, ignoreClip: true)) == selectable;

    private Selectable? FirstFocus()
    {
        Selectable? first = null;
        foreach (var candidate in _candidates)
        {
            if (candidate.DefaultFocus)
            {
                return candidate;
            }
            if (first is null || ComesBefore(candidate.Rect.Center, first.Rect.Center))
            {
                first = candidate;
            }
        }
        return first;
    }

    // Reading order: top row first, then left to right.
    private static bool ComesBefore(Vector2 a, Vector2 b) => MathF.Abs(a.Y - b.Y) > 1f ? a.Y < b.Y : a.X < b.X;

    /// <summary>
    /// The candidate ahead in that direction: the one whose edge is nearest, strongly preferring ones that share the
    /// row or column (their spans across the direction overlap), then the one best lined up with the focused one.
    /// Edges rather than centres, so a narrow switch at the end of a row is still the next row down.
    /// </summary>
    private Selectable? Neighbour(Selectable from, Vector2 direction)
    {
        const float MinimumAdvance = 1f;
        const float OffRowWeight = 2f;
        const float LineUpWeight = 0.1f;
        var origin = from.Rect;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var candidate in _candidates)
        {
            var rect = candidate.Rect;
            var offset = rect.Center - origin.Center;
            if (candidate == from || Vector2.Dot(offset, direction) < MinimumAdvance)
            {
                continue;
            }
            var horizontal = direction.X != 0f;
            var gap = horizontal ? EdgeGap(origin.X, origin.Width, rect.X, rect.Width) : EdgeGap(origin.Y, origin.Height, rect.Y, rect.Height);
            var offRow = horizontal ? EdgeGap(origin.Y, origin.Height, rect.Y, rect.Height) : EdgeGap(origin.X, origin.Width, rect.X, rect.Width);
            var score = gap + offRow * OffRowWeight + MathF.Abs(horizontal ? offset.Y : offset.X) * LineUpWeight;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        return best;
    }

    /// <summary>The empty space between two spans on one axis; 0 when they overlap.</summary>
    private static float EdgeGap(float start, float length, float otherStart, float otherLength) =>
        MathF.Max(0f, MathF.Max(start, otherStart) - MathF.Min(start + length, otherStart + otherLength));

    // ---- pointer ------------------------------------------------------------------------------------------

    private void HandlePointer(PointerEvent e)
    {
        _pointer = e.Position;
        _pointerSeen = true;
        switch (e.Phase)
        {
            case PointerPhase.Down:
                PointerDown(e.Position);
                break;
            case PointerPhase.Up:
                PointerMove(e.Position);
                PointerUp(e.Position);
                break;
            default:
                PointerMove(e.Position);
                break;
        }
    }

    private void PointerDown(Vector2 point)
    {
        if (_pressed is not null || _dragRow is not null)
        {
            // The release of the previous press never came (the window lost it): end that press first.
            PointerUp(point);
        }
        FocusVisible = false;
        var hit = Raycast(point, ignoreClip: false);
        var handler = HandlerOf(hit);
        if (handler is { PointerEnabled: false })
        {
            // Passed over on purpose (hidden on-screen controls): the press lands on nothing.
            return;
        }
        if (handler is not null && handler.CanHoldFocus)
        {
            // Keys go on from where the pointer was.
            Focused = handler;
        }
        if (handler is not null && handler.IsInteractableInHierarchy)
        {
            _pressed = handler;
            handler.PointerOver = true;
            handler.PointerDown(point);
            TellBoundPress(handler, down: true);
        }
        else if (handler is not null && handler.CanHoldFocus)
        {
            // A locked choice the pointer picks is refused as one picked by the keys is, not passed over in silence.
            _refusedPress = handler;
        }
        if (handler is not Slider && hit?.GetComponentInParent<ScrollRow>() is { Enabled: true } row)
        {
            _dragRow = row;
            row.BeginPress(point);
        }
    }

    private void PointerMove(Vector2 point)
    {
        if (_dragRow is not null && _dragRow.DragTo(point) && (_pressed ?? _refusedPress) is not null)
        {
            // The press became a scroll: the button under the finger lets go without a click.
            _refusedPress = null;
            if (_pressed is null)
            {
                return;
            }
            var cancelled = _pressed;
            _pressed = null;
            cancelled.PointerOver = false;
            cancelled.PointerCancel();
            TellBoundPress(cancelled, down: false);
        }
        if (_pressed is not null)
        {
            _pressed.PointerOver = SelectableAt(point) == _pressed;
            _pressed.PointerDrag(point);
        }
    }

    private void PointerUp(Vector2 point)
    {
        if (_refusedPress is { } refused && SelectableAt(point) == refused && !Leaving)
        {
            Feedback?.Invoke(refused, UIFeedback.Refused);
        }
        _refusedPress = null;
        var released = _pressed;
        var row = _dragRow;
        _pressed = null;
        _dragRow = null;
        row?.EndPress();
        if (released is not null)
        {
            var over = SelectableAt(point) == released && !Leaving;
            released.PointerOver = false;
            released.PointerUp(over);
            TellBoundPress(released, down: false);
            if (over)
            {
                TellClick(released);
            }
        }
    }

    private void UpdateHover()
    {
        var over = _pointerSeen ? SelectableAt(_pointer) : null;
        Hovered = over is { PointerEnabled: true } && over.IsInteractableInHierarchy && (_pressed is null || _pressed == over) ? over : null;
    }

    // ---- hit-testing --------------------------------------------------------------------------------------

    private void SortCanvases()
    {
        _canvasOrder.Clear();
        foreach (var canvas in _canvases)
        {
            if (canvas.IsActiveAndEnabled && canvas.IsRoot)
            {
                _canvasOrder.Add(canvas);
            }
        }
        _canvasOrder.Sort(s_topCanvasFirst);
    }

    /// <summary>The topmost object under the point that stops the pointer, or null.</summary>
    private GameObject? Raycast(Vector2 point, bool ignoreClip)
    {
        SortCanvases();
        return RaycastSorted(point, ignoreClip);
    }

    /// <summary>As <see cref="Raycast"/>, with the canvases already in order (inside a walk over them).</summary>
    private GameObject? RaycastSorted(Vector2 point, bool ignoreClip)
    {
        foreach (var canvas in _canvasOrder)
        {
            GameObject? hit = null;
            RaycastNode(canvas.GameObject, UINode.Screen, point, ignoreClip, ref hit);
            if (hit is not null)
            {
                return hit;
            }
        }
        return null;
    }

    private static void RaycastNode(GameObject obj, in UINode node, Vector2 point, bool ignoreClip, ref GameObject? hit)
    {
        if (!node.BlocksRaycasts)
        {
            return;
        }
        // Later in the walk means drawn later, so the last target containing the point is the one on top.
        if (node.Rect.Contains(point) && (ignoreClip || node.Clip.Contains(point)) && HasRaycastTarget(obj))
        {
            hit = obj;
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf && !child.IsDestroyed)
            {
                RaycastNode(child, UILayout.Child(node, child, withLooks: false), point, ignoreClip, ref hit);
            }
        }
    }

    private static bool HasRaycastTarget(GameObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UIWidget { Enabled: true, IsDestroyed: false, IsRaycastTarget: true })
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The nearest enabled selectable at or above the hit object.</summary>
    private static Selectable? HandlerOf(GameObject? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Selectable { Enabled: true, IsDestroyed: false } selectable)
                {
                    return selectable;
                }
            }
        }
        return null;
    }
}

/// <summary>What a player's action did in a menu: the screens answer each with a sound.</summary>
public enum UIFeedback
{
    /// <summary>The focus moved, or a focused slider or stepper changed its value by a step.</summary>
    Moved,

    /// <summary>A button was clicked, a toggle flipped or a stepper stepped by a click or submit.</summary>
    Chosen,

    /// <summary>Submit on something shown but locked (a locked level's card).</summary>
    Refused,
}

/// <summary>
/// Hears what the player does to the UI, as each action takes effect: a recorder writes it down so the run can be
/// played again by name, independent of where the buttons sit on the screen.
/// </summary>
public interface IUIActionListener
{
    /// <summary>A plain button was clicked or a toggle flipped: by pointer, by submit or by name.</summary>
    void Clicked(Selectable selectable);

    /// <summary>A pointer pressed (<paramref name="down"/>) or let go of a button bound to a control.</summary>
    void PointerOnBoundButton(Button button, bool down);
}
