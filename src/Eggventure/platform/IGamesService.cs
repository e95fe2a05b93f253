namespace Eggventure.Platform;

/// <summary>The platform's games service as far as saving needs it: is a player signed in.</summary>
public interface IGamesService
{
    bool IsSignedIn { get; }
}

/// <summary>No games service: nobody ever signs in, so every load and save stays on this device.</summary>
public sealed class LocalOnlyGamesService : IGamesService
{
    public bool IsSignedIn => false;
}
