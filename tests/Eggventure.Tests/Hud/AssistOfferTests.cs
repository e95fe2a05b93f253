/*
 * Lets the hero die again and again to see when the death panel offers the assist options. Die
 * kills the hero and reports whether the offer is up; Play then loads a level afresh, which has to
 * come between two deaths because it brings a living hero. The count of deaths belongs to a level,
 * while the mark that the offer was made lives in the runtime's prefs.
 */
using Eggventure.Engine;
using Eggventure.Player;
using Eggventure.Settings;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Hud;

/// <summary>The death panel's offer of the assist options, on bare levels with the game's own HUD and hero.</summary>
public sealed class AssistOfferTests : IDisposable
{
    private readonly GameRuntime _runtime;

    public AssistOfferTests()
    {
        var levels = new CodeSceneSource()
            .Add("Scene3", RealContent.FloorWithHudAndHero)
            .Add("Scene4", RealContent.FloorWithHudAndHero);
        _runtime = RealContent.Runtime(levels);
        _runtime.LoadFirstScene("Scene3");
        Frames(10);
    }

    public void Dispose() => _runtime.Dispose();

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _runtime.Frame(1 / 60.0);
        }
    }

    private GameObject Find(string name) => _runtime.FindObjectIncludingInactive(name)!;

    /// <summary>The hero dies; true when the death panel came up with the offer on it.</summary>
    private bool Die()
    {
        // The damage has to be enough to kill at one blow; the assertion below stops the test if
        // no death panel follows.
        _runtime.FindComponent<PlayerHealth>()!.addDamage(99f);
        Frames(2);
        Assert.True(Find("DeathPanel").ActiveInHierarchy);
        return Find("AssistOffer").ActiveInHierarchy;
    }

    private void Play(string level)
    {
        _runtime.LoadScene(level);
        Frames(10);
    }

    [Fact]
    public void The_third_death_in_a_level_offers_the_assist_options_once_and_never_again()
    {
        var offered = new List<bool>();
        for (var death = 0; death < 5; death++)
        {
            offered.Add(Die());
            Play("Scene3");
        }

        // The five deaths all happen in one level, so the third brings the offer and the stored
        // mark keeps the fourth and fifth from repeating it.
        Assert.Equal([false, false, true, false, false], offered);
        Assert.Equal(1, _runtime.Prefs.GetInt(AssistOfferScript.OfferedKey));
    }

    [Fact]
    public void Deaths_in_different_levels_do_not_add_up()
    {
        Die();
        Play("Scene4");
        Die();
        Play("Scene3");

        // This is the third death in all but the second in Scene3, after one there and one in
        // Scene4, so no offer is due. Die must run before the count is read, or it would be 1.
        Assert.False(Die());
        Assert.Equal(2, AssistOfferScript.deathsIn(_runtime, "Scene3"));
    }

    [Fact]
    public void An_offer_made_in_an_earlier_sitting_is_not_made_again()
    {
        // The mark is set before any death, as an earlier run would have left it, so that even the
        // third death brings no offer.
        _runtime.Prefs.SetInt(AssistOfferScript.OfferedKey, 1);

        Die();
        Play("Scene3");
        Die();
        Play("Scene3");

        Assert.False(Die());
    }

    [Fact]
    public void The_offers_button_opens_the_settings_at_the_assist_page_over_the_death_panel()
    {
        Die();
        Play("Scene3");
        Die();
        Play("Scene3");
        Assert.True(Die());
        // The offer does not take the focus: Enter would still restart.
        Assert.Equal("RestartButton", _runtime.UI.Focused?.Name);

        Assert.True(_runtime.UI.ClickButton("AssistOptionsButton"));
        Frames(1);

        Assert.True(Find("AssistPanel").ActiveInHierarchy);
        // The reset button for the bindings must stay hidden, which shows that the settings opened
        // at the assist page.
        Assert.False(Find("ResetBindingsButton").ActiveInHierarchy);
        Assert.Equal("ForgivingJumpsToggle", _runtime.UI.Focused?.Name);
        Assert.True(Find("SettingsMenu").GetComponent<AssistMenuScript>()!.isOpen);
        Assert.True(Find("DeathPanel").ActiveInHierarchy);
    }
}
