using Eggventure.Engine;
using Eggventure.Engine.Storage;
using Eggventure.State;

namespace Eggventure.Records;

/// <summary>
/// The records' own settings, each under a store key of its own like the other settings (an absent key is the
/// default): "ShowTimer" (1 or 0, off at first) shows the level's clock in the HUD, "RaceMyBest" (1 or 0, off at
/// first) runs a ghost of the level's best finished run beside the hero.
/// </summary>
public sealed class RecordSettings
{
    public const string ShowTimerKey = "ShowTimer";
    public const string RaceMyBestKey = "RaceMyBest";

    private sealed class Holder
    {
        public RecordSettings? settings;
    }

    private static readonly RunScoped<Holder> s_run = new();

    private readonly PrefsStore _prefs;

    private RecordSettings(GameRuntime runtime)
    {
        _prefs = runtime.Prefs;
        ShowTimer = ReadFlag(runtime, ShowTimerKey, fallback: false);
        RaceMyBest = ReadFlag(runtime, RaceMyBestKey, fallback: false);
    }

    public bool ShowTimer { get; private set; }
    public bool RaceMyBest { get; private set; }

    public static RecordSettings For(GameRuntime runtime)
    {
        var holder = s_run.For(runtime);
        return holder.settings ??= new RecordSettings(runtime);
    }

    public void SetShowTimer(bool on)
    {
        ShowTimer = on;
        _prefs.SetInt(ShowTimerKey, on ? 1 : 0);
    }

    public void SetRaceMyBest(bool on)
    {
        RaceMyBest = on;
        _prefs.SetInt(RaceMyBestKey, on ? 1 : 0);
    }

    private static bool ReadFlag(GameRuntime runtime, string key, bool fallback)
    {
        if (!runtime.Prefs.HasKey(key))
        {
            return fallback;
        }
        var value = runtime.Prefs.GetInt(key, -1);
        if (value is 0 or 1)
        {
            return value == 1;
        }
        runtime.Logger.Warning($"the setting {key} '{runtime.Prefs.GetString(key, runtime.Prefs.GetInt(key, -1).ToString(System.Globalization.CultureInfo.InvariantCulture))}' is not 1 or 0; using {(fallback ? 1 : 0)}");
        return fallback;
    }
}
