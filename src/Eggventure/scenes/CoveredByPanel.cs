using Eggventure.Engine;
using Eggventure.Engine.UI;

namespace Eggventure.Scenes;

/// <summary>
/// An opening card under a slideshow, put away for good once the slideshow's first picture is in full view, so it
/// does not show through again while the pictures fade one into the next.
/// </summary>
public sealed class CoveredByPanel : Component
{
    [Required] public CanvasGroup? panel;

    protected override void Update()
    {
        if (panel is { Alpha: >= PrologueManagerScript.ShownIn })
        {
            GameObject.SetActive(false);
        }
    }
}
