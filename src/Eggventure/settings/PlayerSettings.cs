using System.Globalization;
using Eggventure.Engine;
using Eggventure.Engine.Input;
using Eggventure.Engine.Storage;
using Eggventure.Platform;
using Eggventure.State;

namespace Eggventure.Settings;

/// <summary>When the on-screen play buttons show on this platform.</summary>
public enum TouchButtonsMode
{
    /// <summary>Shown once a pointer presses one, hidden again when keys or a gamepad steer.</summary>
    Automatic,
    Always,
    Never,
}

/// <summary>
/// The player's settings: the three volumes, the window (fullscreen, vsync, frame cap), pausing when the window
/// loses focus, the on-screen buttons, the key bindings and the assist options. Each lives in the store under a key of its own,
/// written only once the player changes it (an absent key means the default). Every change applies at once;
/// a volume being dragged is written a moment after it settles, not on every step of the drag.
/// </summary>
public sealed class PlayerSettings
{
    public const string MasterVolumeKey = "MasterVolume";
    public const string MusicVolumeKey = "MusicVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string FullscreenKey = "Fullscreen";
    public const string VSyncKey = "VSync";
    public const string FrameCapKey = "FrameCap";
    public const string PauseOnFocusLossKey = "PauseOnFocusLoss";
    public const string TouchButtonsKey = "TouchButtons";
    public const string KeyBindingPrefix = "KeyBinding.";
    public const string PadBindingPrefix = "PadBinding.";
    public const string ForgivingJumpsKey = "AssistForgivingJumps";
    public const string StopOnReleaseKey = "AssistStopOnRelease";
    public const string KeepRunningKey = "AssistKeepRunning";
    public const string GameSpeedKey = "AssistGameSpeed";
    public const string InvincibleKey = "AssistInvincible";

    /// <summary>Real seconds a volume must rest before it is written (a drag sends dozens of values a second).</summary>
    public const double VolumeSaveDelay = 0.3;

    private const int Percent = 100;

    private sealed class Holder
    {
        public PlayerSettings? settings;
    }

    private static readonly RunScoped<Holder> s_run = new();

    private readonly GameRuntime _runtime;
    private AssistOptions? _scriptedAssists;
    private bool _volumesUnsaved;
    private double _volumesChangedAt;

    private PlayerSettings(GameRuntime runtime)
    {
        _runtime = runtime;
        Read(runtime.Prefs);
    }

    public float MasterVolume { get; private set; } = 1f;
    public float MusicVolume { get; private set; } = 1f;
    public float EffectsVolume { get; private set; } = 1f;
    public bool Fullscreen { get; private set; }
    public bool VSync { get; private set; } = true;
    public string FrameCap { get; private set; } = FrameCaps.Display;
    public bool PauseOnFocusLoss { get; private set; } = true;
    public TouchButtonsMode TouchButtons { get; private set; } = TouchButtonsMode.Automatic;
    public ControlBindings Bindings { get; } = new();

    /// <summary>The assist options the player chose (the settings screen shows these).</summary>
    public AssistOptions Assists { get; private set; } = AssistOptions.Off;

    /// <summary>
    /// The assist options the game plays by: the player's, except in a run played from an input script, which keeps
    /// the game's own rules unless the script asks for options, so it plays the same on every installation.
    /// </summary>
    public AssistOptions PlayingAssists => _scriptedAssists ?? Assists;

    /// <summary>Whether the on-screen buttons are showing in automatic mode; kept for the run, so each level starts as the last ended.</summary>
    public bool TouchButtonsShown { get; set; }

    /// <summary>The settings of a run, read from its store the first time they are asked for.</summary>
    public static PlayerSettings For(GameRuntime runtime)
    {
        var holder = s_run.For(runtime);
        return holder.settings ??= new PlayerSettings(runtime);
    }

    public static PlayerSettings Current => For(GameRuntime.CurrentOrThrow);

    public DisplayChoices Display => new(Fullscreen, VSync, FrameCap);

    /// <summary>Puts every setting into effect: the volumes on the mixer, the display choices on the window.</summary>
    public void ApplyAll()
    {
        ApplyVolumes();
        ApplyDisplay();
        ApplyGameSpeed();
    }

    /// <summary>This run plays by <paramref name="assists"/> whatever the player chose (an input script's run).</summary>
    public void PlayScriptedAssists(AssistOptions assists)
    {
        _scriptedAssists = assists;
        ApplyGameSpeed();
    }

    public void SetForgivingJumps(bool on) => SetAssists(Assists with { ForgivingJumps = on }, ForgivingJumpsKey, on);

    public void SetStopOnRelease(bool on) => SetAssists(Assists with { StopOnRelease = on }, StopOnReleaseKey, on);

    public void SetKeepRunningAfterBlast(bool on) => SetAssists(Assists with { KeepRunningAfterBlast = on }, KeepRunningKey, on);

    public void SetInvincible(bool on) => SetAssists(Assists with { Invincible = on }, InvincibleKey, on);

    public void SetGameSpeed(int percent)
    {
        if (Array.IndexOf(AssistOptions.GameSpeeds, percent) < 0)
        {
            return;
        }
        Assists = Assists with { GameSpeed = percent };
        Prefs.SetInt(GameSpeedKey, percent);
        ApplyGameSpeed();
    }

    public void SetMasterVolume(float volume) => SetVolumes(volume, MusicVolume, EffectsVolume);

    public void SetMusicVolume(float volume) => SetVolumes(MasterVolume, volume, EffectsVolume);

    public void SetEffectsVolume(float volume) => SetVolumes(MasterVolume, MusicVolume, volume);

    public void SetFullscreen(bool on)
    {
        Fullscreen = on;
        Prefs.SetInt(FullscreenKey, on ? 1 : 0);
        ApplyDisplay();
    }

    public void SetVSync(bool on)
    {
        VSync = on;
        Prefs.SetInt(VSyncKey, on ? 1 : 0);
        ApplyDisplay();
    }

    public void SetFrameCap(string cap)
    {
        if (Array.IndexOf(FrameCaps.All, cap) < 0)
        {
            return;
        }
        FrameCap = cap;
        Prefs.SetString(FrameCapKey, cap);
        ApplyDisplay();
    }

    public void SetPauseOnFocusLoss(bool on)
    {
        PauseOnFocusLoss = on;
        Prefs.SetInt(PauseOnFocusLossKey, on ? 1 : 0);
    }

    public void SetTouchButtons(TouchButtonsMode mode)
    {
        TouchButtons = mode;
        Prefs.SetString(TouchButtonsKey, ModeText(mode));
    }

    /// <summary>Binds a key and writes the changed controls; the result says what the player is told.</summary>
    public BindResult Bind(string control, InputDevice device, int slot, string key)
    {
        var result = Bindings.Bind(control, device, slot, key);
        if (result.Outcome != BindOutcome.Refused)
        {
            WriteBindings(device);
        }
        return result;
    }

    public BindResult ClearBinding(string control, InputDevice device, int slot)
    {
        var result = Bindings.Clear(control, device, slot);
        if (result.Outcome != BindOutcome.Refused)
        {
            WriteBindings(device);
        }
        return result;
    }

    /// <summary>Every control back on its first keys and buttons; their store keys go, as they were never set.</summary>
    public void ResetBindings()
    {
        Bindings.ResetToDefaults();
        foreach (var control in ControlBindings.Controls)
        {
            Prefs.DeleteKey(KeyBindingPrefix + control);
            Prefs.DeleteKey(PadBindingPrefix + control);
        }
    }

    /// <summary>Writes a settled volume change; called every frame by the settings keeper.</summary>
    public void SaveIfDue()
    {
        if (_volumesUnsaved && _runtime.Clock.RealTime - _volumesChangedAt >= VolumeSaveDelay)
        {
            SaveVolumes();
        }
    }

    /// <summary>Writes whatever is still waiting, at once (leaving the game).</summary>
    public void SaveNow()
    {
        if (_volumesUnsaved)
        {
            SaveVolumes();
        }
    }

    public static string ModeText(TouchButtonsMode mode) => mode.ToString().ToLowerInvariant();

    private PrefsStore Prefs => _runtime.Prefs;

    private void SetAssists(AssistOptions assists, string key, bool on)
    {
        Assists = assists;
        Prefs.SetInt(key, on ? 1 : 0);
    }

    private void ApplyGameSpeed() => _runtime.Clock.Speed = PlayingAssists.SpeedFactor;

    private void SetVolumes(float master, float music, float effects)
    {
        MasterVolume = Math.Clamp(master, 0f, 1f);
        MusicVolume = Math.Clamp(music, 0f, 1f);
        EffectsVolume = Math.Clamp(effects, 0f, 1f);
        ApplyVolumes();
        _volumesUnsaved = true;
        _volumesChangedAt = _runtime.Clock.RealTime;
    }

    private void SaveVolumes()
    {
        _volumesUnsaved = false;
        Prefs.SetInt(MasterVolumeKey, ToPercent(MasterVolume));
        Prefs.SetInt(MusicVolumeKey, ToPercent(MusicVolume));
        Prefs.SetInt(EffectsVolumeKey, ToPercent(EffectsVolume));
    }

    private void ApplyVolumes()
    {
        _runtime.Audio.ListenerVolume = MasterVolume;
        _runtime.Audio.MusicVolume = MusicVolume;
        _runtime.Audio.EffectsVolume = EffectsVolume;
    }

    private void ApplyDisplay() => GameServices.For(_runtime).Display.Apply(Display);

    private void WriteBindings(InputDevice device)
    {
        var prefix = device == InputDevice.Keyboard ? KeyBindingPrefix : PadBindingPrefix;
        foreach (var control in ControlBindings.Controls)
        {
            if (Bindings.IsDefault(control, device))
            {
                Prefs.DeleteKey(prefix + control);
            }
            else
            {
                Prefs.SetString(prefix + control, Bindings.Format(control, device));
            }
        }
    }

    private static int ToPercent(float volume) => (int)MathF.Round(volume * Percent);

    // ---- reading the store --------------------------------------------------------------------------------

    private void Read(PrefsStore prefs)
    {
        MasterVolume = ReadVolume(prefs, MasterVolumeKey);
        MusicVolume = ReadVolume(prefs, MusicVolumeKey);
        EffectsVolume = ReadVolume(prefs, EffectsVolumeKey);
        Fullscreen = ReadFlag(prefs, FullscreenKey, Fullscreen);
        VSync = ReadFlag(prefs, VSyncKey, VSync);
        PauseOnFocusLoss = ReadFlag(prefs, PauseOnFocusLossKey, PauseOnFocusLoss);
        FrameCap = ReadChoice(prefs, FrameCapKey, FrameCaps.All, FrameCap);
        TouchButtons = Enum.Parse<TouchButtonsMode>(ReadChoice(prefs, TouchButtonsKey, ModeTexts, ModeText(TouchButtons)), ignoreCase: true);
        foreach (var control in ControlBindings.Controls)
        {
            ReadBinding(prefs, control, InputDevice.Keyboard, KeyBindingPrefix);
            ReadBinding(prefs, control, InputDevice.Gamepad, PadBindingPrefix);
        }
        Assists = new AssistOptions(
            ReadFlag(prefs, ForgivingJumpsKey, false),
            ReadFlag(prefs, StopOnReleaseKey, false),
            ReadFlag(prefs, KeepRunningKey, false),
            ReadGameSpeed(prefs),
            ReadFlag(prefs, InvincibleKey, false));
    }

    private int ReadGameSpeed(PrefsStore prefs)
    {
        if (!prefs.HasKey(GameSpeedKey))
        {
            return AssistOptions.FullSpeed;
        }
        var percent = prefs.GetInt(GameSpeedKey, -1);
        if (Array.IndexOf(AssistOptions.GameSpeeds, percent) < 0)
        {
            Warn($"the setting {GameSpeedKey} '{Shown(prefs, GameSpeedKey)}' is not one of {string.Join(", ", AssistOptions.GameSpeeds)}; using {AssistOptions.FullSpeed}");
            return AssistOptions.FullSpeed;
        }
        return percent;
    }

    private static readonly string[] ModeTexts = Enum.GetValues<TouchButtonsMode>().Select(ModeText).ToArray();

    private float ReadVolume(PrefsStore prefs, string key)
    {
        if (!prefs.HasKey(key))
        {
            return 1f;
        }
        var percent = prefs.GetInt(key, -1);
        if (percent is < 0 or > Percent)
        {
            Warn($"the setting {key} '{Shown(prefs, key)}' is not a whole number from 0 to 100; using 100");
            return 1f;
        }
        return percent / (float)Percent;
    }

    private bool ReadFlag(PrefsStore prefs, string key, bool fallback)
    {
        if (!prefs.HasKey(key))
        {
            return fallback;
        }
        var value = prefs.GetInt(key, -1);
        if (value is not (0 or 1))
        {
            Warn($"the setting {key} '{Shown(prefs, key)}' is not 1 or 0; using {(fallback ? 1 : 0)}");
            return fallback;
        }
        return value == 1;
    }

    private string ReadChoice(PrefsStore prefs, string key, string[] choices, string fallback)
    {
        if (!prefs.HasKey(key))
        {
            return fallback;
        }
        var text = prefs.GetString(key).Trim().ToLowerInvariant();
        if (Array.IndexOf(choices, text) < 0)
        {
            Warn($"the setting {key} '{Shown(prefs, key)}' is not one of {string.Join(", ", choices)}; using {fallback}");
            return fallback;
        }
        return text;
    }

    private void ReadBinding(PrefsStore prefs, string control, InputDevice device, string prefix)
    {
        var key = prefix + control;
        if (prefs.HasKey(key) && !Bindings.TryParse(control, device, prefs.GetString(key, "?")))
        {
            Warn($"the setting {key} '{Shown(prefs, key)}' is not two {(device == InputDevice.Keyboard ? "key" : "button")} names "
                + $"separated by a comma; using {Bindings.Format(control, device)}");
        }
    }

    private static string Shown(PrefsStore prefs, string key) =>
        prefs.Values.TryGetValue(key, out var value) ? Convert.ToString(value, CultureInfo.InvariantCulture) ?? "" : "";

    private void Warn(string message) => _runtime.Logger.Warning(message);
}
