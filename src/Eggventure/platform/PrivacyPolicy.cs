namespace Eggventure.Platform;

/// <summary>Where this build's privacy policy is published; the main menu's privacy button opens it in the browser.</summary>
public static class PrivacyPolicy
{
    /// <summary>Only an absolute https:// address is ever opened (see <see cref="DesktopOperatingSystem"/>).</summary>
    public const string Address = "https://eggventure.example/privacy";
}
