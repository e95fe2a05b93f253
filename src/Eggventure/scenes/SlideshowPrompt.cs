using Eggventure.Engine;
using Eggventure.Engine.UI;

namespace Eggventure.Scenes;

/// <summary>
/// The slideshow's go-on button shows when there is something to go on from: bright and gently breathing while a
/// panel waits, dimmed while a panel fades.
/// </summary>
public sealed class SlideshowPrompt : Component
{
    private const float Dimmed = 0.3f;
    private const float FadePerSecond = 4f;
    private const float BreathsPerSecond = 0.8f;

    [Required] public PrologueManagerScript? slideshow;
    [Required] public CanvasGroup? group;

    protected override void Update()
    {
        if (slideshow is null || group is null)
        {
            return;
        }
        var breath = 0.9f + 0.1f * System.MathF.Sin(Time.realtimeSinceStartup * BreathsPerSecond * System.MathF.Tau);
        var target = slideshow.isWaiting ? breath : Dimmed;
        var step = FadePerSecond * Time.unscaledDeltaTime;
        group.Alpha = group.Alpha < target ? System.MathF.Min(target, group.Alpha + step) : System.MathF.Max(target, group.Alpha - step);
    }
}
