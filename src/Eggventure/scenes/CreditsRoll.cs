using Eggventure.Engine;
using Eggventure.Engine.UI;

namespace Eggventure.Scenes;

/// <summary>The credits' column of names rising up the screen at a steady pace until its last line comes to rest.</summary>
public sealed class CreditsRoll : Component
{
    /// <summary>Reference pixels a second.</summary>
    public float speed = 45f;

    /// <summary>The anchored height (y down) at which the roll stops.</summary>
    public float endY;

    [RuntimeState] private RectTransform? rect;

    public bool hasEnded => rect is null || rect.AnchoredPosition.Y <= endY;

    protected override void Start() => rect = GetComponent<RectTransform>();

    protected override void Update()
    {
        if (rect is null || hasEnded)
        {
            return;
        }
        var at = rect.AnchoredPosition;
        rect.AnchoredPosition = at with { Y = System.MathF.Max(endY, at.Y - speed * Time.deltaTime) };
    }
}
