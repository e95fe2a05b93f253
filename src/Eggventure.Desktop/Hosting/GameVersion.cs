using System.Reflection;

namespace Eggventure.Desktop.Hosting;

/// <summary>The game's version as the build stamped it (Directory.Build.props holds the one number).</summary>
public static class GameVersion
{
    /// <summary>The version without the build's source revision, which the SDK appends after a '+'.</summary>
    public static string Text { get; } = Read();

    private static string Read()
    {
        var informational = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
            ?? "unknown";
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? informational : informational[..plus];
    }
}
