namespace Eggventure.Records;

/// <summary>What the player has done in one level on this device.</summary>
public sealed class LevelRecord
{
    /// <summary>Fewest frames of game time from the level's start to its finish; null until it is finished.</summary>
    public long? BestFrames { get; set; }

    /// <summary>The best time was made with assist options on; any run without them replaces it.</summary>
    public bool BestAssisted { get; set; }

    public int BestEggs { get; set; }
    public int BestStars { get; set; }

    /// <summary>Starts of the level, a restart included.</summary>
    public int Attempts { get; set; }

    public int Deaths { get; set; }

    /// <summary>Fewest frames to the fox's fall (the last level only); null until the fox has been beaten.</summary>
    public long? FoxFallFrames { get; set; }
}

/// <summary>The whole game, from a new game to the credits, counted in frames of game time spent in levels.</summary>
public sealed class WholeGameRecord
{
    /// <summary>The fastest whole game; null until the credits have been reached from a new game.</summary>
    public long? BestFrames { get; set; }

    /// <summary>The game under way since the last new game; null when none is.</summary>
    public long? RunFrames { get; set; }
}
