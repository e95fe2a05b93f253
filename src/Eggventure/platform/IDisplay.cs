namespace Eggventure.Platform;

/// <summary>How the player wants the game shown; the frame cap is one of <see cref="FrameCaps"/>.</summary>
public readonly record struct DisplayChoices(bool Fullscreen, bool VSync, string FrameCap);

/// <summary>The frame caps a player can choose: a rate, the display's own rate, or none.</summary>
public static class FrameCaps
{
    public const string Display = "display";
    public const string Uncapped = "uncapped";

    /// <summary>In the order the settings screen steps through them.</summary>
    public static readonly string[] All = ["30", "60", "120", "144", Display, Uncapped];

    public static string Label(string cap) => cap switch
    {
        Display => "Display rate",
        Uncapped => "No limit",
        _ => cap + " fps",
    };
}

/// <summary>
/// The window the game is shown in, as far as the player's settings reach it. The settings screen lives in the
/// game and the window in the program that hosts it; this is where the two meet, so a change applies at once.
/// </summary>
public interface IDisplay
{
    /// <summary>Shows the game as <paramref name="choices"/> says, from now on.</summary>
    void Apply(DisplayChoices choices);
}

/// <summary>No window (a headless run, a test): the choices are kept for whoever asks and nothing else happens.</summary>
public sealed class NoDisplay : IDisplay
{
    public DisplayChoices? Applied { get; private set; }

    public void Apply(DisplayChoices choices) => Applied = choices;
}
