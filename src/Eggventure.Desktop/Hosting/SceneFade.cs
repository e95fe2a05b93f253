using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;

namespace Eggventure.Desktop.Hosting;

/// <summary>
/// Every scene the player moves to arrives out of black; counted in game frames, so the fade takes as long at any
/// display rate and scripted runs look the same each time. The scene the game opens on has nothing to arrive from
/// and shows at once: fading it in only kept the player waiting a third of a second for the menu.
/// </summary>
internal sealed class SceneFade
{
    /// <summary>How many game frames (steps) a new scene takes to fade in from black.</summary>
    public const int FadeFrames = 18;

    private Scene? _shownScene;
    private long _shownAtFrame;

    /// <summary>How many scenes have been shown, the one on screen included.</summary>
    public int ScenesShown { get; private set; }

    /// <summary>Whether the last frame built was still darkened by the fade.</summary>
    public bool Fading { get; private set; }

    /// <summary>Adds the fade over <paramref name="list"/> while it lasts; true when <paramref name="scene"/> is new.</summary>
    public bool AddTo(DrawList list, Scene scene, long frame)
    {
        var changed = !ReferenceEquals(scene, _shownScene);
        if (changed)
        {
            ScenesShown++;
            _shownScene = scene;
            _shownAtFrame = frame;
        }
        var alpha = ScenesShown == 1 ? 0f : 1f - (frame - _shownAtFrame) / (float)FadeFrames;
        Fading = alpha > 0f;
        if (Fading)
        {
            list.Ui.Add(DrawCommand.Rectangle(DrawShape.Rect, Vector2.Zero, new Vector2(DrawList.ReferenceWidth, DrawList.ReferenceHeight),
                Vector2.Zero, new Color(0, 0, 0, alpha)));
        }
        return changed;
    }
}
