using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.UI;

namespace Eggventure.Platform;

/// <summary>
/// A banner of the desktop's ad network: a strip of the network's standard size along the top or bottom edge of the
/// screen, over the game, promoting one of the game's own levels or the shop. It never takes the keyboard focus, so
/// menus under it work as before; a click opens the ad over the game, as a tap on a phone's banner would.
/// </summary>
public sealed class AdBannerScript : Component
{
    /// <summary>Space kept between the strip and the screen's edge.</summary>
    private const float EdgeMargin = 4f;

    [Required] public RectTransform? strip;
    [Required] public Image? picture;
    [Required] public Text? headline;
    [Required] public Text? line;
    [Required] public Text? badge;
    [Required] public Text? callToAction;

    [RuntimeState] private Action? whenClicked;

    /// <summary>Dresses the strip with <paramref name="promotion"/> and puts it at <paramref name="position"/>.</summary>
    public void show(AdPromotion promotion, Picture? art, BannerPosition position, bool testAd, Action clicked)
    {
        whenClicked = clicked;
        setText(headline, promotion.Name);
        setText(line, promotion.Hook);
        setText(badge, testAd ? AdScreens.TestAdBadge : AdScreens.AdBadge);
        setText(callToAction, promotion.Level == 0 ? "Shop" : "Play");
        if (picture is not null)
        {
            picture.Picture = art;
        }
        place(position);
    }

    /// <summary>The strip stays up for a new banner still loading: its old ad no longer opens.</summary>
    public void disown() => whenClicked = null;

    /// <summary>The strip's button: the player opened the ad.</summary>
    public void clicked() => whenClicked?.Invoke();

    private void place(BannerPosition position)
    {
        if (strip is null)
        {
            return;
        }
        // The reference screen's y runs down from the top edge.
        var edge = position == BannerPosition.Top ? 0f : 1f;
        strip.AnchorMin = new Vector2(0.5f, edge);
        strip.AnchorMax = new Vector2(0.5f, edge);
        strip.Pivot = new Vector2(0.5f, edge);
        strip.AnchoredPosition = new Vector2(0f, position == BannerPosition.Top ? EdgeMargin : -EdgeMargin);
    }

    private static void setText(Text? text, string content)
    {
        if (text is not null)
        {
            text.Content = content;
        }
    }
}
