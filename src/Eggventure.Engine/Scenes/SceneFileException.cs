namespace Eggventure.Engine.Scenes;

/// <summary>
/// A scene or prefab file that cannot be built. The message is one line naming the file, the object and,
/// where it matters, the component and field, so a designer can go straight to the mistake.
/// </summary>
public sealed class SceneFileException : Exception
{
    public SceneFileException(string message, Exception? inner = null)
        : base(OneLine(message), inner)
    {
    }

    /// <summary>Names and keys come from the file itself, so a line break or a terminal escape in one is shown escaped.</summary>
    private static string OneLine(string message)
    {
        if (!message.Any(char.IsControl))
        {
            return message;
        }
        var shown = new System.Text.StringBuilder(message.Length + 16);
        foreach (var c in message)
        {
            shown.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c);
        }
        return shown.ToString();
    }
}
