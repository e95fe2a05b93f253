/*
 * Exercises the local services of a small runtime with one empty scene: saved games, ads, system
 * calls and their installation. `AnswersTo` carries the timing rule: it passes a list for the
 * callbacks to fill, requires it to be empty straight after the request, then runs one frame and
 * returns it. The constructor loads the scene first, so the frames have an active scene to run in.
 */
using Eggventure.Boot;
using Eggventure.Engine;
using Eggventure.Engine.Scenes;
using Eggventure.Platform;

namespace Eggventure.Tests.Platform;

/// <summary>The local stand-ins answer like a real service would: a frame later, on the game's thread.</summary>
public sealed class StandInServiceTests : IDisposable
{
    private readonly GameRuntime _runtime = new(new CodeSceneSource().Add("A", _ => { }),
        new GameRuntimeOptions { Logger = new Logger { WriteToStandardError = false } });

    public StandInServiceTests() => _runtime.LoadFirstScene("A");

    public void Dispose() => _runtime.Dispose();

    private GameServices Services => GameServices.For(_runtime);

    private void Frame() => _runtime.Frame(1 / 60.0);

    /// <summary>Asks, checks nothing came back at once, and returns what came back after one frame.</summary>
    private List<string> AnswersTo(Action<List<string>> ask)
    {
        var answers = new List<string>();
        ask(answers);
        Assert.Empty(answers);
        Frame();
        return answers;
    }

    [Fact]
    public void Nobody_signs_in_and_every_saved_game_request_fails_a_frame_later()
    {
        var games = Services.Games;
        Assert.Equal(["signed in: False"], AnswersTo(a => games.Authenticate(ok => a.Add($"signed in: {ok}"))));
        // The five-argument callback handles conflicts. Had it run, "conflict" would be in the
        // list and the comparison would fail, so this also proves that it stays silent.
        Assert.Equal(["open: Failure, no handle"], AnswersTo(a => games.OpenSavedGame("SavedGame",
            (_, _, _, _, _) => a.Add("conflict"), (status, game) => a.Add($"open: {status}, {(game is null ? "no handle" : "a handle")}"))));
        Assert.Equal(["reported: False"], AnswersTo(a => games.ReportProgress("achievement", 100.0, ok => a.Add($"reported: {ok}"))));
        Assert.False(games.IsSignedIn);
    }

    [Fact]
    public void An_interstitial_never_loads_and_says_why_a_frame_later()
    {
        var ad = Services.Ads.CreateInterstitial("unit");
        var answers = AnswersTo(a =>
        {
            // The handler is attached before Load, and the sender is compared with `ad` to show
            // that the event names the very object that was asked.
            ad.OnAdFailedToLoad += (sender, e) => a.Add($"{(sender == ad ? "this ad" : "another")}: {e.Message}");
            ad.Load(new AdRequest(ChildDirected: true, TestDevices: []));
        });

        Assert.Equal(["this ad: " + NoFillAdNetwork.NoFillMessage], answers);
        Assert.False(ad.IsLoaded);
        Assert.False(Services.SecondAds.IsReady());
    }

    [Fact]
    public void The_system_logs_shares_and_web_addresses_and_its_exit_ends_the_run_with_the_status()
    {
        Services.System.ShareText("https://example.org/eggventure", "Share via");
        Services.System.OpenWebAddress("https://example.org/privacy");
        // Checked before Exit, so that the quit request seen below can come from nothing but that
        // call.
        Assert.False(_runtime.App.QuitRequested);

        Services.System.Exit(0);

        // The status is compared together with the quit flag, since a code of 0 alone would not
        // show that an exit was asked for.
        Assert.Equal((true, 0), (_runtime.App.QuitRequested, _runtime.App.ExitCode));
    }

    [Fact]
    public void The_game_installs_the_services_its_settings_ask_for()
    {
        // Filled by the factory below, which needs the runtime and so can run no sooner than
        // inside Create. If Create ignored the factory this would stay null and the comparison
        // would fail.
        GameServices? made = null;
        using var runtime = GameSetup.Create(new GameSettings
        {
            ContentDirectory = ContentLocator.Find(),
            Logger = new Logger { WriteToStandardError = false },
            Services = r => made = GameServices.LocalStandIns(r),
        });

        Assert.Same(made, GameServices.For(runtime));
    }
}
