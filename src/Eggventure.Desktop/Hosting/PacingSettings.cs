using Eggventure.Engine.Storage;

namespace Eggventure.Desktop.Hosting;

/// <summary>How many frames a second the player allows: a number, the display's rate, or no limit.</summary>
internal readonly record struct FrameCap(int PerSecond)
{
    public const string DisplayText = "display";
    public const string UncappedText = "uncapped";

    /// <summary>The rates the settings offer besides the display's own and no limit.</summary>
    public static readonly int[] Choices = [30, 60, 120, 144];

    public static readonly FrameCap Display = new(0);
    public static readonly FrameCap Uncapped = new(-1);

    public bool IsDisplay => PerSecond == 0;
    public bool IsUncapped => PerSecond < 0;

    public static bool TryParse(string text, out FrameCap cap)
    {
        cap = Display;
        var trimmed = text.Trim();
        if (trimmed.Equals(DisplayText, StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        if (trimmed.Equals(UncappedText, StringComparison.OrdinalIgnoreCase))
        {
            cap = Uncapped;
            return true;
        }
        if (int.TryParse(trimmed, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)
            && Array.IndexOf(Choices, n) >= 0)
        {
            cap = new FrameCap(n);
            return true;
        }
        return false;
    }

    public override string ToString() => IsDisplay ? DisplayText : IsUncapped ? UncappedText : PerSecond.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>
/// The frame-pacing choices kept in the store: "VSync" (1 on, 0 off) and "FrameCap" ("30", "60", "120", "144",
/// "display" or "uncapped"). They stay store keys until a settings screen offers them.
/// </summary>
internal readonly record struct PacingSettings(bool VSync, FrameCap Cap)
{
    public const string VSyncKey = "VSync";
    public const string FrameCapKey = "FrameCap";

    public static readonly PacingSettings Default = new(VSync: true, FrameCap.Display);

    /// <summary>What <c>--uncapped</c> asks for: no vsync and no limit, to measure how fast frames can go.</summary>
    public static readonly PacingSettings Unlimited = new(VSync: false, FrameCap.Uncapped);

    /// <summary>Reads the store; a value it cannot use keeps the default and says so through <paramref name="warn"/>.</summary>
    public static PacingSettings Read(PrefsStore store, Action<string> warn)
    {
        var settings = Default;
        if (store.HasKey(VSyncKey))
        {
            settings = settings with { VSync = store.GetInt(VSyncKey, 1) != 0 };
        }
        if (store.HasKey(FrameCapKey))
        {
            var text = store.GetString(FrameCapKey);
            if (FrameCap.TryParse(text, out var cap))
            {
                settings = settings with { Cap = cap };
            }
            else
            {
                warn($"the setting {FrameCapKey} '{text}' is not one of 30, 60, 120, 144, display, uncapped; using {Default.Cap}");
            }
        }
        return settings;
    }
}
