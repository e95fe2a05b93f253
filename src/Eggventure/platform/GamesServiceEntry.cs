namespace Eggventure.Platform;

/// <summary>One achievement as the game is registered with the games service: its identifier there and its texts.</summary>
public sealed record AchievementEntry(string Id, string Title, string Description);

/// <summary>How far the signed-in player has come on one achievement.</summary>
public sealed record AchievementState(AchievementEntry Entry, double Progress, DateTimeOffset? UnlockedAt)
{
    public bool IsUnlocked => UnlockedAt is not null;
}

/// <summary>
/// The game's entry in the games service: the identifiers the service gave its achievements. They are settings of
/// that registration, not of the game's code, so another registration changes them here and nowhere else.
/// </summary>
public sealed record GamesServiceEntry
{
    /// <summary>The identifier the service gave the achievement for reaching a level's finish point.</summary>
    public string AchievementSurvivalist { get; init; } = "CgkIeggventureEAIQAQ";

    /// <summary>Every achievement of the game, in the order its achievements screen lists them.</summary>
    public IReadOnlyList<AchievementEntry> Achievements =>
        [new(AchievementSurvivalist, "Survivalist", "Make it to the finish flag of a level.")];

    /// <summary>Every achievement, none of them begun: what the game knows while nobody is signed in.</summary>
    public IReadOnlyList<AchievementState> NothingUnlocked()
    {
        var states = new List<AchievementState>();
        foreach (var entry in Achievements)
        {
            states.Add(new AchievementState(entry, 0, null));
        }
        return states;
    }

    public AchievementEntry? Find(string id)
    {
        foreach (var entry in Achievements)
        {
            if (entry.Id == id)
            {
                return entry;
            }
        }
        return null;
    }
}

/// <summary>What the achievements screen shows: the signed-in player (null when nobody is) and the achievements.</summary>
public sealed record AchievementsView(string? PlayerName, IReadOnlyList<AchievementState> Achievements, string? Problem = null);
