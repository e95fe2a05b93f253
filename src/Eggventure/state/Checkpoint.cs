namespace Eggventure.State;

/// <summary>
/// A checkpoint flag the hero reached in the current attempt at a level: how the attempt stood there, so that after a
/// death it can go on from the flag instead of from the level's start.
/// </summary>
/// <param name="scene">The level's scene.</param>
/// <param name="flag">The flag's object name, unique in its level.</param>
/// <param name="eggs">Golden eggs the attempt had picked up when it reached the flag.</param>
/// <param name="rageBlasts">Rage blasts the attempt had fired when it reached the flag.</param>
/// <param name="hasKey">Whether the black key was held for the attempt.</param>
/// <param name="pickupsLeft">The paths of the pickups still lying in the level at the flag; the others were taken before it.</param>
/// <param name="raisedFlags">The object names of every flag the attempt had raised, this one included.</param>
public sealed record Checkpoint(
    string scene,
    string flag,
    int eggs,
    int rageBlasts,
    bool hasKey,
    IReadOnlySet<string> pickupsLeft,
    IReadOnlySet<string> raisedFlags);
