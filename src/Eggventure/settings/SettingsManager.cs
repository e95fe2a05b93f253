using Eggventure.Engine;
using Eggventure.State;

namespace Eggventure.Settings;

/// <summary>
/// Keeps the player's settings in effect for the whole run: puts them into effect when the main menu first starts
/// (the window goes fullscreen, the volumes are set) and writes a settled volume change. Lives on a long-lived
/// object of the main menu, like the other controllers there.
/// </summary>
public sealed class SettingsManager : Component
{
    private sealed class Holder
    {
        public SettingsManager? manager;
    }

    private static readonly RunScoped<Holder> s_instance = new();

    public static SettingsManager? Instance =>
        GameRuntime.Current is { } run && s_instance.For(run).manager is { IsDestroyed: false } m ? m : null;

    protected override void Awake()
    {
        if (Singleton.Claim(this, ref s_instance.For(Runtime).manager))
        {
            PlayerSettings.For(Runtime).ApplyAll();
        }
    }

    protected override void Update() => PlayerSettings.For(Runtime).SaveIfDue();

    // The run is ending (or this copy is going): a volume still waiting to be written is written now.
    protected override void OnDestroy()
    {
        if (GameObject.Runtime is { } run && s_instance.For(run).manager == this)
        {
            PlayerSettings.For(run).SaveNow();
        }
    }
}
