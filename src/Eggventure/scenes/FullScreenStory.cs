using Eggventure.Engine;

namespace Eggventure.Scenes;

/// <summary>
/// A story or tutorial that covers the level while the player reads it. While it is up the level under it hears no
/// control and does not pause: the back key or a lost window focus would otherwise open the pause menu behind it,
/// where it cannot be seen or closed, and stop game time for good. Its own buttons still work with the keys.
/// </summary>
public sealed class FullScreenStory : Component
{
    protected override void OnEnable() => Runtime.Input.Hold(this);

    protected override void OnDisable() => Runtime.Input.Release(this);
}
