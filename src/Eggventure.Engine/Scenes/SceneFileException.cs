namespace Eggventure.Engine.Scenes;

/// <summary>
/// A scene or prefab file that cannot be built. The message is one line naming the file, the object and,
/// where it matters, the component and field, so a designer can go straight to the mistake.
/// </summary>
public sealed class SceneFileException : Exception
{
    public SceneFileException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
