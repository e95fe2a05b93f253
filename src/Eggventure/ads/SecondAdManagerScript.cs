using System.Collections;
using Eggventure.Engine;
using Eggventure.Platform;
using Eggventure.State;

namespace Eggventure.Ads;

/// <summary>
/// The second ad network's controller, the fallback for interstitials: when the first network has none loaded for a
/// due interstitial, this one waits until its network has an ad ready, checking every half second of game time
/// (so a paused game waits), and shows it. Lives from the first main menu until the app ends.
/// </summary>
public sealed class SecondAdManagerScript : Component
{
    /// <summary>Game seconds between two readiness checks.</summary>
    public const float ReadyCheckInterval = 0.5f;

    public const string ShowingLogLine = "Showing the second ad network's interstitial";

    private sealed class Holder
    {
        public SecondAdManagerScript? manager;
    }

    private static readonly RunScoped<Holder> s_instance = new();

    private static readonly WaitForSeconds s_checkAgain = new(ReadyCheckInterval);

    /// <summary>The game's identifier at the second network (an account setting, given in the scene).</summary>
    public string GooglePlay_ID = "";

    /// <summary>Set the network up for test ads only; a release for real ads sets this false in the scene.</summary>
    public bool testMode = true;

    [RuntimeState] private Coroutine? waiting;

    public static SecondAdManagerScript? Instance =>
        GameRuntime.Current is { } run && s_instance.For(run).manager is { IsDestroyed: false } m ? m : null;

    /// <summary>A routine is waiting for the network to have an ad ready.</summary>
    public bool isWaiting => waiting is { IsDone: false };

    private static ISecondAdNetwork network => GameServices.Current.SecondAds;

    protected override void Awake() => Singleton.Claim(this, ref s_instance.Value.manager);

    protected override void Start()
    {
        if (Instance == this)
        {
            network.Initialize(GooglePlay_ID, testMode);
        }
    }

    /// <summary>
    /// Shows the network's next ad as soon as it is ready. One routine waits at a time: a due interstitial that comes
    /// while an earlier one still waits is the same ad the player will see, and a second waiter would show two.
    /// </summary>
    public void showInterstitialAds()
    {
        if (!isWaiting)
        {
            waiting = StartCoroutine(showInterstitialWhenReady());
        }
    }

    private IEnumerator showInterstitialWhenReady()
    {
        while (!network.IsReady())
        {
            yield return s_checkAgain;
        }
        if (Application.isDevelopmentBuild)
        {
            Log.Info(ShowingLogLine);
        }
        network.Show();
    }
}
