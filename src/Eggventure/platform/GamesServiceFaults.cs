namespace Eggventure.Platform;

/// <summary>What the service hands the game for one version of a conflict.</summary>
public enum SuppliedData
{
    /// <summary>The version's bytes as they are stored.</summary>
    AsStored,

    /// <summary>No data at all, as when the service could not fetch it.</summary>
    Absent,

    /// <summary>Zero bytes.</summary>
    Empty,

    /// <summary>Bytes that are not a save string.</summary>
    Corrupt,
}

/// <summary>
/// Faults the desktop games service plays when told to, so that every way a real service can let the game down
/// can be brought about on purpose. Each holds until it is switched off again.
/// </summary>
public sealed class GamesServiceFaults
{
    /// <summary>What a save string cut short in transfer looks like.</summary>
    public static readonly byte[] CorruptBytes = "{\"QRN_Key\":[\"63884"u8.ToArray();

    /// <summary>Setting the service up throws with this message.</summary>
    public string? ConfigurationError { get; set; }

    public bool SignInFails { get; set; }
    public bool OpenFails { get; set; }
    public bool ReadFails { get; set; }
    public bool WriteFails { get; set; }

    /// <summary>What a conflict hands the game as the data of its <c>original</c> version.</summary>
    public SuppliedData ConflictOriginal { get; set; }

    /// <summary>What a conflict hands the game as the data of its <c>unmerged</c> version.</summary>
    public SuppliedData ConflictUnmerged { get; set; }

    internal static byte[]? Supply(SuppliedData supplied, byte[]? stored) => supplied switch
    {
        SuppliedData.Absent => null,
        SuppliedData.Empty => [],
        SuppliedData.Corrupt => CorruptBytes.ToArray(),
        _ => stored,
    };
}
