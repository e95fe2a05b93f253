using Eggventure.Platform;

namespace Eggventure.State;

/// <summary>
/// The games service's identifiers of this game's entries. Their values belong to the game's registration with the
/// service, so they are read from that setting (<see cref="GamesServiceEntry"/>) rather than written here.
/// </summary>
public static class GPGSIds
{
    public static string achievement_survivalist => GameServices.Current.Entry.AchievementSurvivalist;
}
