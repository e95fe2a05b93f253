/*
 * Checks what PublishingSettings.Load makes of the shipped file and of faulty ones written by the
 * tests. Load reports problems through a callback, collected here in a list, and still returns
 * settings. The tests tell two degrees of loss apart: a file that does not read gives the defaults
 * throughout, while a bad store page costs only the link. Each test has its own file path and its
 * own list of warnings.
 */
using Eggventure.Engine.Scenes;
using Eggventure.Platform;

namespace Eggventure.Tests.Platform;

/// <summary>The content's publishing.json: the ad account, the store page and the desktop networks' fill.</summary>
public sealed class PublishingSettingsTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests that run at once from sharing a file. Only the path is made
    /// here; deleting a file that was never written does nothing, so the test of the shipped
    /// content can leave it unwritten.
    /// </summary>
    private readonly string _file = Path.Combine(Path.GetTempPath(), "eggventure-publishing-" + Guid.NewGuid().ToString("N") + ".json");
    private readonly List<string> _warnings = new();

    public void Dispose() => File.Delete(_file);

    [Fact]
    public void The_content_s_file_names_a_release_account_a_store_page_and_fills_that_sometimes_fail()
    {
        var settings = PublishingSettings.Load(Path.Combine(ContentLocator.Find(), PublishingSettings.FileName), _warnings.Add);

        Assert.Empty(_warnings);
        var account = settings.FirstAdNetwork;
        Assert.All([account.ApplicationId, account.InterstitialAdUnitId, account.TopBannerAdUnitId, account.BottomBannerAdUnitId],
            id => Assert.StartsWith("ca-app-pub-", id, StringComparison.Ordinal));
        Assert.Equal(("ca-app-pub-3940256099942544/8691691433", "ca-app-pub-3940256099942544/6300978111"),
            (account.TestInterstitialAdUnitId, account.TestBannerAdUnitId));
        Assert.StartsWith("https://", settings.StorePageAddress, StringComparison.Ordinal);
        // The bounds shut out 0 and 1, so the shipped network neither fails every time nor fills
        // every time.
        Assert.InRange(settings.FirstNetworkFill.FillRate, 0.01, 0.99);
    }

    [Theory]
    [InlineData("{ \"firstAdNetwork\": ", "malformed JSON")]
    [InlineData("""{ "storePageAddress": "https://x.example", "desktopAds": { "firstNetwork": {}, "secondNetwork": {} } }""", "\"firstAdNetwork\" is missing")]
    [InlineData("""{ "firstAdNetwork": { "applicationId": "a", "interstitialAdUnitId": "i", "topBannerAdUnitId": "t", "bottomBannerAdUnitId": "b" }, "storePageAddress": "https://x.example", "desktopAds": { "firstNetwork": { "fillrate": 1 }, "secondNetwork": {} } }""", "desktopAds.firstNetwork: unknown key \"fillrate\"")]
    [InlineData("""{ "firstAdNetwork": { "applicationId": "a", "interstitialAdUnitId": "i", "topBannerAdUnitId": "t", "bottomBannerAdUnitId": "b" }, "storePageAddress": "https://x.example", "desktopAds": { "firstNetwork": { "fillRate": 2 }, "secondNetwork": {} } }""", "\"fillRate\" must be a number from 0 to 1")]
    [InlineData("""{ "firstAdNetwork": { "applicationId": "\ud800", "interstitialAdUnitId": "i", "topBannerAdUnitId": "t", "bottomBannerAdUnitId": "b" }, "storePageAddress": "https://x.example", "desktopAds": { "firstNetwork": {}, "secondNetwork": {} } }""", "firstAdNetwork: \"applicationId\" holds half of a surrogate pair")]
    [InlineData("""{ "firstAdNetwork": { "applicationId": "a", "interstitialAdUnitId": "i", "topBannerAdUnitId": "t", "bottomBannerAdUnitId": "b" }, "storePageAddress": "https://x.example", "desktopAds": { "firstNetwork": { "failMessage": "\udc00" }, "secondNetwork": {} } }""", "holds half of a surrogate pair")]
    [InlineData("""{ "firstAdNetwork": { "applicationId": "a", "interstitialAdUnitId": "i", "topBannerAdUnitId": "t", "bottomBannerAdUnitId": "b" }, "storePageAddress": "https://x.example", "\ud800": 1, "desktopAds": { "firstNetwork": {}, "secondNetwork": {} } }""", "a key holds half of a surrogate pair")]
    public void A_file_that_does_not_read_costs_the_account_and_the_link_with_one_warning(string text, string problem)
    {
        File.WriteAllText(_file, text);

        var settings = PublishingSettings.Load(_file, _warnings.Add);

        Assert.Contains(problem, Assert.Single(_warnings), StringComparison.Ordinal);
        // Compares by value with fresh settings, so nothing from the readable part of the file,
        // such as its store page, may come through.
        Assert.Equal(new PublishingSettings(), settings);
    }

    /// <summary>
    /// Each address breaks the rule in its own way: another scheme, plain http, a line break that
    /// would start a second line in a log, a space, and no scheme.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("http://eggventure.example/store")]
    [InlineData("https://eggventure.example/store\n[warn] forged line")]
    [InlineData("https://eggventure.example/a b")]
    [InlineData("store.example/eggventure")]
    public void A_store_page_that_is_not_a_plain_https_address_is_a_warning_and_shares_nothing(string address)
    {
        // Serialize escapes the address, so the line break in one case becomes a valid JSON
        // escape. The file then parses, and it is the address check that refuses it.
        File.WriteAllText(_file, """{ "firstAdNetwork": { "applicationId": "a", "interstitialAdUnitId": "i", "topBannerAdUnitId": "t", "bottomBannerAdUnitId": "b" }, "storePageAddress": """
            + System.Text.Json.JsonSerializer.Serialize(address) + """, "desktopAds": { "firstNetwork": {}, "secondNetwork": {} } }""");

        var settings = PublishingSettings.Load(_file, _warnings.Add);

        Assert.Contains("\"storePageAddress\" is not an absolute https:// address", Assert.Single(_warnings), StringComparison.Ordinal);
        // The account is still read: only the address is emptied.
        Assert.Equal(("", "a"), (settings.StorePageAddress, settings.FirstAdNetwork.ApplicationId));
    }
}
