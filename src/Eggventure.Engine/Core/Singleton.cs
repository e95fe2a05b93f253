namespace Eggventure.Engine;

/// <summary>
/// The long-lived controller pattern: the first live copy becomes the instance and outlives scene changes;
/// any later copy (made when its scene is entered again) removes its own object.
/// </summary>
public static class Singleton
{
    /// <summary>
    /// Call from Awake. Returns true when <paramref name="candidate"/> became the instance; false when a live
    /// instance already existed and the candidate's object has been scheduled for removal.
    /// </summary>
    public static bool Claim<T>(T candidate, ref T? instance) where T : Component
    {
        if (instance is not null && !instance.IsDestroyed && instance != candidate)
        {
            Component.Destroy(candidate.GameObject);
            return false;
        }
        instance = candidate;
        Component.DontDestroyOnLoad(candidate.GameObject);
        return true;
    }
}
