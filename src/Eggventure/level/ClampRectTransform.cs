using Eggventure.Engine;
using Eggventure.Engine.UI;

namespace Eggventure.Level;

/// <summary>
/// Keeps a horizontally scrolled row of equally wide UI elements within its ends: the row's local x stays between
/// −(how far it may scroll) and <see cref="padding"/>. A row shorter than its window rests at <see cref="padding"/>.
/// </summary>
public sealed class ClampRectTransform : Component
{
    public float padding = 20f;
    public float elementSize = 480f;
    public float viewSize = 800f;

    [RuntimeState] private RectTransform? rt;
    [RuntimeState] private int amountElements;
    [RuntimeState] private float contentSize;

    protected override void Start() => rt = GetComponent<RectTransform>();

    protected override void Update()
    {
        if (rt is null)
        {
            return;
        }
        var transform = rt.Transform;
        amountElements = transform.ChildCount;
        contentSize = ((elementSize + padding) * amountElements - viewSize) * transform.LocalScale.X;
        var position = transform.LocalPosition;
        var x = position.X;
        // When the row is shorter than the window the two limits cross; resting at the padding keeps it still
        // instead of jumping between the limits every frame.
        var lowest = MathF.Min(-contentSize, padding);
        if (x > padding)
        {
            transform.LocalPosition = position with { X = padding };
        }
        else if (x < lowest)
        {
            transform.LocalPosition = position with { X = lowest };
        }
    }
}
