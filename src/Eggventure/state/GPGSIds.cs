namespace Eggventure.State;

/// <summary>The games service's identifiers of this game's entries; their values come from the game's registration there.</summary>
public static class GPGSIds
{
    public const string achievement_survivalist = "CgkIeggventureEAIQAQ";
}
