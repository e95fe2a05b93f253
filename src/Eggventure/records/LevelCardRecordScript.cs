using System.Globalization;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.UI;
using Eggventure.Platform;
using Eggventure.Scenes;
using Eggventure.State;

namespace Eggventure.Records;

/// <summary>
/// A level-select card's records: the level's name, and on an open level its best stars, most eggs as
/// <c>4 / 7</c> and best time. The card's level is its place in the row (the first card is level 1). The highest
/// open level's card takes the cursor when the screen opens, so a returning player lands where they left off.
/// </summary>
public sealed class LevelCardRecordScript : Component
{
    [Required] public Text? nameText;

    /// <summary>The strip of figures; hidden on a locked card, which has none.</summary>
    [Required] public GameObject? stats;

    /// <summary>The three stars, drawn in full when earned and as faint shapes when not.</summary>
    [Required] public Image?[] stars = new Image?[3];

    public Color unearnedTint = new(1f, 1f, 1f, 0.22f);

    /// <summary>The egg icon and count; hidden for a level without eggs.</summary>
    [Required] public GameObject? eggs;

    [Required] public Text? eggsText;
    [Required] public Text? timeText;

    /// <summary>The level of the card: its place among its siblings, counting from 1.</summary>
    public int level => cardIndex() + 1;

    protected override void Start()
    {
        var number = level;
        takeCursorIfFurthest(number);
        if (!GameRecords.IsLevel(number))
        {
            nameText!.Content = "";
            stats!.SetActive(false);
            return;
        }
        nameText!.Content = AdPromotions.All.FirstOrDefault(p => p.Level == number)?.Name ?? "";
        var open = number <= ManagerScript.maxUnlockedLevel;
        stats!.SetActive(open);
        if (open)
        {
            showFigures(GameRecords.For(Runtime).Level(number), LevelFinishLoader.eggsOfLevel(number));
        }
    }

    private void showFigures(LevelRecord record, int levelEggs)
    {
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i]!.Color = i < record.BestStars ? Color.White : unearnedTint;
        }
        eggs!.SetActive(levelEggs > 0);
        eggsText!.Content = string.Create(CultureInfo.InvariantCulture, $"{record.BestEggs} / {levelEggs}");
        // A best made with assist options on carries a small star, as the README explains.
        timeText!.Content = RaceTime.format(record.BestFrames) + (record.BestAssisted ? "*" : "");
    }

    // The highest open level, or the first card when nothing is open yet.
    private void takeCursorIfFurthest(int number)
    {
        if (GetComponent<Button>() is not { } button)
        {
            return;
        }
        var furthest = Math.Clamp(ManagerScript.maxUnlockedLevel, 1, SceneNames.LevelCount);
        button.DefaultFocus = number == furthest;
    }

    private int cardIndex()
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            return 0;
        }
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i) == Transform)
            {
                return i;
            }
        }
        return 0;
    }
}
