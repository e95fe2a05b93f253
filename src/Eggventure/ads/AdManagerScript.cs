using Eggventure.Engine;
using Eggventure.State;

namespace Eggventure.Ads;

/// <summary>
/// The ad controller's entry points the rest of the game already calls. No ad network runs on the desktop yet:
/// until one is wired in, a request is only logged. Lives on the main menu's objects when present.
/// </summary>
public sealed class AdManagerScript : Component
{
    private static readonly RunScoped<Holder> s_instance = new();

    public static AdManagerScript? Instance =>
        GameRuntime.Current is { } run && s_instance.For(run).manager is { IsDestroyed: false } m ? m : null;

    protected override void Awake() => Singleton.Claim(this, ref s_instance.Value.manager);

    /// <summary>Asks for an interstitial; shown only where an ad network exists.</summary>
    public void showInterstitialAd() => Log.Info("ads: an interstitial was asked for; no ad network on this platform");

    private sealed class Holder
    {
        public AdManagerScript? manager;
    }
}
