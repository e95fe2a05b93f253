/*
 * Checks which web addresses the desktop opener accepts and how it launches them. The `System`
 * helper builds the object under test with a start delegate that records the ProcessStartInfo and
 * reports success, so no browser runs during the tests. A refusal shows in three places: the
 * return value, the empty `_started` list and a warning in the log.
 */
using System.ComponentModel;
using System.Diagnostics;
using Eggventure.Engine;
using Eggventure.Platform;

namespace Eggventure.Tests.Platform;

/// <summary>The desktop's browser opener: only safe https addresses reach it, as its single argument, with no shell.</summary>
public sealed class DesktopOperatingSystemTests : IDisposable
{
    private readonly Logger _log = new() { WriteToStandardError = false };
    private readonly List<ProcessStartInfo> _started = new();

    public void Dispose() => _log.Dispose();

    private DesktopOperatingSystem System(Func<ProcessStartInfo, bool>? start = null) =>
        new(new ApplicationInfo(), _log, start ?? (info =>
        {
            // Runs just when the opener would be launched, so an empty `_started` proves that an
            // address was stopped before that point.
            _started.Add(info);
            return true;
        }));

    [Theory]
    [InlineData("http://eggventure.example/privacy")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/privacy.html")]
    [InlineData("eggventure.example/privacy")]
    [InlineData("https://eggventure.example/privacy;rm -rf ~")]
    [InlineData("https://eggventure.example/$(reboot)")]
    [InlineData("https://eggventure.example/a|b")]
    [InlineData("https://eggventure.example/privacy\n--help")]
    [InlineData("https://user@eggventure.example/privacy")]
    [InlineData("")]
    public void An_address_that_is_not_a_plain_https_one_is_refused_and_nothing_is_started(string address)
    {
        Assert.False(System().OpenWebAddress(address));

        Assert.Empty(_started);
        Assert.Contains(_log.Warnings, w => w.StartsWith("web address refused", StringComparison.Ordinal));
    }

    [Fact]
    public void An_https_address_goes_to_the_opener_as_its_only_argument_without_a_shell()
    {
        const string Address = "https://eggventure.example/privacy?lang=en#top";

        Assert.True(System().OpenWebAddress(Address));

        var info = Assert.Single(_started);
        Assert.Equal((DesktopOperatingSystem.Opener, false), (info.FileName, info.UseShellExecute));
        Assert.Equal([Address], info.ArgumentList);
        // Process.Start throws when both Arguments and ArgumentList are filled, so the string form
        // has to stay empty while the list carries the address.
        Assert.Empty(info.Arguments);
    }

    [Fact]
    public void A_missing_opener_is_a_warning_and_the_game_goes_on()
    {
        // Process.Start reports an executable it cannot find with this exception type, so the
        // delegate imitates a desktop that has no opener installed.
        var system = System(_ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(system.OpenWebAddress(PrivacyPolicy.Address));

        Assert.Contains(_log.Warnings, w => w.Contains("cannot run " + DesktopOperatingSystem.Opener, StringComparison.Ordinal));
    }

    /// <summary>
    /// Ties the constant to the filter: a changed policy address that the filter refuses fails
    /// here, not as a link that does nothing in the game.
    /// </summary>
    [Fact]
    public void The_privacy_address_of_this_build_is_one_the_opener_takes() =>
        Assert.True(DesktopOperatingSystem.IsSafeWebAddress(PrivacyPolicy.Address));
}
