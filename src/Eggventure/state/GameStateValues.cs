namespace Eggventure.State;

/// <summary>
/// A snapshot of the registry's values under the names the game uses for them, for the state dump
/// (serialised as is, member names and order included).
/// </summary>
public sealed record GameStateValues(
    int maxHealth,
    int counter,
    int rageBlastCount,
    int maxUnlockedLevel,
    bool showADS,
    bool canAttack,
    bool KeySaved,
    bool hasKey,
    int inLvlCounter,
    string? playingSceneName);
