using System.Globalization;
using Eggventure.Engine;
using Eggventure.Engine.UI;

namespace Eggventure.Scenes;

/// <summary>
/// Puts one card per level of the level catalogue into its object, in play order, before the level select dresses
/// them: card n is named "Level" + n + "Button" (input scripts click it by that name), is captioned "Level n" and opens
/// level n through the screen's <see cref="SceneLoadingScript.setScene"/>; the first card has the focus when the
/// screen opens.
/// </summary>
public sealed class LevelCardRow : Component
{
    private const string CaptionPath = "Caption";

    /// <summary>The card to copy: a picture with a button and a caption (the <c>LevelCard</c> prefab).</summary>
    [Required] public GameObject? cardTemplate;

    /// <summary>The level select's controller, which the cards' clicks call.</summary>
    [Required] public SceneLoadingScript? screen;

    protected override void Awake()
    {
        foreach (var level in LevelCatalogue.Current.Levels)
        {
            addCard(level);
        }
    }

    private void addCard(LevelEntry level)
    {
        var number = level.Number.ToString(CultureInfo.InvariantCulture);
        var card = Instantiate(cardTemplate!);
        card.Name = "Level" + number + "Button";
        card.Transform.SetParent(Transform, keepWorldPosition: false);
        if (card.Transform.Find(CaptionPath)?.GameObject.GetComponent<Text>() is { } caption)
        {
            caption.Content = "Level " + number;
        }
        if (card.GetComponent<Button>() is { } button)
        {
            button.onClick.Calls.Add(new UIEventCall
            {
                Target = screen!.GameObject,
                Component = nameof(SceneLoadingScript),
                Method = nameof(SceneLoadingScript.setScene),
                Argument = level.Scene,
            });
            button.DefaultFocus = level.Number == 1;
        }
    }
}
