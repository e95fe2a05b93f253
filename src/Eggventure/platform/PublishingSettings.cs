using System.Globalization;
using System.Text.Json;

namespace Eggventure.Platform;

/// <summary>
/// The game's account at the first ad network: its application, the three ad units a release build shows, and the
/// units test builds ask instead (the network's public test units unless the settings name others).
/// </summary>
public sealed record AdNetworkAccount(string ApplicationId, string InterstitialAdUnitId, string TopBannerAdUnitId, string BottomBannerAdUnitId)
{
    /// <summary>The network's public test units, which show test ads to anyone.</summary>
    public const string PublicTestInterstitialAdUnitId = "ca-app-pub-3940256099942544/8691691433";
    public const string PublicTestBannerAdUnitId = "ca-app-pub-3940256099942544/6300978111";

    /// <summary>No account: a release build's requests then name no unit, and the network fills none.</summary>
    public static readonly AdNetworkAccount None = new("", "", "", "");

    public string TestInterstitialAdUnitId { get; init; } = PublicTestInterstitialAdUnitId;

    /// <summary>The test unit of both banners, top and bottom.</summary>
    public string TestBannerAdUnitId { get; init; } = PublicTestBannerAdUnitId;
}

/// <summary>How one of the desktop's own ad networks answers a load: after how long, how often with an ad, and what a miss says.</summary>
public sealed record DesktopAdFill
{
    public const double DefaultLoadSeconds = 2;
    public const string DefaultFailMessage = "No fill";

    /// <summary>Seconds from a load to its answer, on the real clock (a network loads while the game is paused).</summary>
    public double LoadSeconds { get; init; } = DefaultLoadSeconds;

    /// <summary>The share of loads that bring an ad, 0 to 1; the others fail with <see cref="FailMessage"/>.</summary>
    public double FillRate { get; init; } = 1;

    public string FailMessage { get; init; } = DefaultFailMessage;

    /// <summary>Loads never answer at all, neither loaded nor failed: a network that has gone quiet.</summary>
    public bool NeverAnswers { get; init; }
}

/// <summary>
/// How the game is published: its account at the first ad network, the store page the share button sends, and how
/// the desktop's own ad networks answer. Kept in the content's publishing.json, not in the code, so another
/// account or store changes one file.
/// </summary>
public sealed record PublishingSettings
{
    public const string FileName = "publishing.json";

    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public AdNetworkAccount FirstAdNetwork { get; init; } = AdNetworkAccount.None;

    /// <summary>The game's page in the store: the whole message the share button sends.</summary>
    public string StorePageAddress { get; init; } = "";

    public DesktopAdFill FirstNetworkFill { get; init; } = new();

    public DesktopAdFill SecondNetworkFill { get; init; } = new();

    /// <summary>
    /// Reads <paramref name="path"/>. A file that is missing or does not read costs the ads and the link, not the game:
    /// one warning names the file and the fault, and the run goes on without an account or a store page.
    /// </summary>
    public static PublishingSettings Load(string path, Action<string> warn)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), ReadOptions);
            return WithSafeStorePage(Read(new SettingsObject(document.RootElement, "")), path, warn);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            var problem = e is JsonException json ? $"line {(json.LineNumber ?? 0) + 1}: malformed JSON" : e.Message;
            warn($"{path}: {problem}; the game runs without its ad account and store page.");
            return new PublishingSettings();
        }
    }

    /// <summary>
    /// The store page goes out in every share, so it must be a plain web address: the same check as the privacy
    /// page's. Anything else (another scheme, a space or line break, a shell character) is a warning and no share.
    /// </summary>
    private static PublishingSettings WithSafeStorePage(PublishingSettings settings, string path, Action<string> warn)
    {
        if (settings.StorePageAddress.Length == 0 || DesktopOperatingSystem.IsSafeWebAddress(settings.StorePageAddress))
        {
            return settings;
        }
        warn($"{path}: \"storePageAddress\" is not an absolute https:// address free of spaces and shell characters; the share button shares nothing.");
        return settings with { StorePageAddress = "" };
    }

    private static PublishingSettings Read(SettingsObject root)
    {
        var account = root.Object("firstAdNetwork");
        var desktop = root.Object("desktopAds");
        var settings = new PublishingSettings
        {
            FirstAdNetwork = new AdNetworkAccount(account.Text("applicationId"), account.Text("interstitialAdUnitId"),
                account.Text("topBannerAdUnitId"), account.Text("bottomBannerAdUnitId"))
            {
                TestInterstitialAdUnitId = account.OptionalText("testInterstitialAdUnitId") ?? AdNetworkAccount.PublicTestInterstitialAdUnitId,
                TestBannerAdUnitId = account.OptionalText("testBannerAdUnitId") ?? AdNetworkAccount.PublicTestBannerAdUnitId,
            },
            StorePageAddress = root.Text("storePageAddress"),
            FirstNetworkFill = ReadFill(desktop.Object("firstNetwork")),
            SecondNetworkFill = ReadFill(desktop.Object("secondNetwork")),
        };
        account.RejectUnknown();
        desktop.RejectUnknown();
        root.RejectUnknown();
        return settings;
    }

    private static DesktopAdFill ReadFill(SettingsObject fill)
    {
        var read = new DesktopAdFill
        {
            LoadSeconds = fill.Number("loadSeconds", DesktopAdFill.DefaultLoadSeconds, 0, 3600),
            FillRate = fill.Number("fillRate", 1, 0, 1),
            FailMessage = fill.OptionalText("failMessage") ?? DesktopAdFill.DefaultFailMessage,
            NeverAnswers = fill.Flag("neverAnswers"),
        };
        fill.RejectUnknown();
        return read;
    }

    /// <summary>One JSON object of the file, read key by key; a key nobody read is a misspelling and an error.</summary>
    private sealed class SettingsObject
    {
        private readonly JsonElement _element;
        private readonly string _path;
        private readonly HashSet<string> _read = new(StringComparer.Ordinal);

        public SettingsObject(JsonElement element, string path)
        {
            _path = path;
            _element = element.ValueKind == JsonValueKind.Object ? element : throw Fail("expected an object");
        }

        public SettingsObject Object(string key) => new(Get(key) ?? throw Fail($"\"{key}\" is missing"), Name(key));

        public string Text(string key) => OptionalText(key) ?? throw Fail($"\"{key}\" is missing");

        public string? OptionalText(string key) => Get(key) switch
        {
            null => null,
            { ValueKind: JsonValueKind.String } value => Whole(value, key),
            _ => throw Fail($"\"{key}\" must be a text"),
        };

        private string Whole(JsonElement value, string key)
        {
            try
            {
                return value.GetString()!;
            }
            catch (InvalidOperationException)
            {
                throw Fail($"\"{key}\" holds half of a surrogate pair, which is no text");
            }
        }

        public double Number(string key, double fallback, double min, double max)
        {
            if (Get(key) is not { } value)
            {
                return fallback;
            }
            var number = value.ValueKind == JsonValueKind.Number ? value.GetDouble() : double.NaN;
            if (!(number >= min && number <= max))
            {
                throw Fail(string.Create(CultureInfo.InvariantCulture, $"\"{key}\" must be a number from {min} to {max}"));
            }
            return number;
        }

        public bool Flag(string key) => Get(key) switch
        {
            null => false,
            { ValueKind: JsonValueKind.True } => true,
            { ValueKind: JsonValueKind.False } => false,
            _ => throw Fail($"\"{key}\" must be true or false"),
        };

        public void RejectUnknown()
        {
            foreach (var property in _element.EnumerateObject())
            {
                string name;
                try
                {
                    name = property.Name;
                }
                catch (InvalidOperationException)
                {
                    throw Fail("a key holds half of a surrogate pair, which is no text");
                }
                if (!_read.Contains(name))
                {
                    throw Fail($"unknown key \"{name}\"");
                }
            }
        }

        private JsonElement? Get(string key)
        {
            _read.Add(key);
            return _element.TryGetProperty(key, out var value) && value.ValueKind != JsonValueKind.Null ? value : null;
        }

        private string Name(string key) => _path.Length == 0 ? key : _path + "." + key;

        private FormatException Fail(string problem) => new(_path.Length == 0 ? problem : $"{_path}: {problem}");
    }
}
