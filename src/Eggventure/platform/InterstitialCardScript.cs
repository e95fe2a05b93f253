using Eggventure.Audio;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Input;
using Eggventure.Engine.UI;
using Eggventure.Scenes;
using Eggventure.State;

namespace Eggventure.Platform;

/// <summary>
/// A full-screen ad of the desktop's ad networks: one of the game's own promotions on a card over everything, with a
/// close button. While it is up it holds the game as a phone's ad does: game time stands still, the controls reach
/// only the card, and the game hears that it lost the focus. Closing it (its button, Enter or the gamepad's A on the
/// button, Escape or the gamepad's B) gives everything back as it was, a game paused in its pause menu still paused.
/// </summary>
public sealed class InterstitialCardScript : Component
{
    [Required] public Image? picture;
    [Required] public Text? headline;
    [Required] public Text? line;
    [Required] public Text? callToAction;
    [Required] public Text? brand;
    [Required] public Button? closeButton;

    /// <summary>The call to action: takes the player to what the ad shows, where the game can go there now; hidden elsewhere.</summary>
    public Button? actionButton;

    [RuntimeState] private Action? whenClosed;
    [RuntimeState] private bool holding;
    [RuntimeState] private bool closed;
    [RuntimeState] private Selectable? focusBefore;
    [RuntimeState] private AdPromotion? shown;

    /// <summary>The card holds the game now (it was opened to wait for the player).</summary>
    public bool IsHolding => holding;

    /// <summary>
    /// Shows <paramref name="promotion"/>. With <paramref name="waitForPlayer"/> the card holds the game until the
    /// player closes it; without, it closes at once, holding nothing (headless and scripted runs, whose frames must
    /// play the same with or without ads). <paramref name="closed"/> runs when it has closed.
    /// </summary>
    public void open(AdPromotion promotion, Picture? art, string brandText, bool waitForPlayer, Action closed)
    {
        whenClosed = closed;
        shown = promotion;
        actionButton?.GameObject.SetActive(PromotionLinks.canFollow(promotion));
        setText(headline, promotion.Headline);
        setText(line, promotion.Line);
        setText(callToAction, promotion.CallToAction);
        setText(brand, brandText);
        if (picture is not null)
        {
            picture.Picture = art;
        }
        if (waitForPlayer)
        {
            holdGame();
        }
        else
        {
            close();
        }
    }

    private void holdGame()
    {
        holding = true;
        Runtime.Clock.Hold(this);
        Runtime.Input.Hold(this);
        Runtime.Focus.Take(this);
        focusBefore = Runtime.UI.Focused;
        Runtime.UI.SetFocus(closeButton);
    }

    protected override void Update()
    {
        if (holding && Runtime.Input.WasPressedUnderHold(Controls.Back, this))
        {
            InstanceLookup.Of(AudioManagerScript.Instance)?.playFXSound(SoundNames.UiBack);
            close();
        }
    }

    /// <summary>Takes the card down and gives the game back; the close button calls this.</summary>
    public void close()
    {
        if (closed)
        {
            return;
        }
        closed = true;
        giveBack();
        Destroy(GameObject);
        whenClosed?.Invoke();
    }

    /// <summary>The call to action: the card closes and the game goes to what it showed.</summary>
    public void followPromotion()
    {
        var promotion = shown;
        close();
        if (promotion is not null)
        {
            PromotionLinks.follow(promotion);
        }
    }

    // A card removed without being closed (the run ends) still lets go of the game.
    protected override void OnDestroy() => giveBack();

    private void giveBack()
    {
        if (!holding)
        {
            return;
        }
        holding = false;
        Runtime.Clock.Release(this);
        Runtime.Input.Release(this);
        Runtime.Focus.GiveBack(this);
        if (focusBefore is { IsDestroyed: false, IsInteractableInHierarchy: true })
        {
            Runtime.UI.SetFocus(focusBefore);
        }
    }

    private static void setText(Text? text, string content)
    {
        if (text is not null)
        {
            text.Content = content;
        }
    }
}
