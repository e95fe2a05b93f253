namespace Eggventure.Enemies;

/// <summary>
/// Whether the hero is inside an enemy's trigger areas. An enemy's body object hears the trigger events of every
/// collider it carries, its wide detection area and the small damage area of its body alike, so the hero counts
/// as inside from the first of them he enters until the last one he leaves, and a physics step in which several
/// of them report him acts only once.
/// </summary>
internal struct PlayerPresence
{
    private int inside;
    private float lastStep;

    public readonly bool IsInside => inside > 0;

    /// <summary>Counts a collider coming in; true when it is the first, that is when the hero has just arrived.</summary>
    public bool Enter() => ++inside == 1;

    /// <summary>Counts a collider going out; true when it was the last, that is when the hero has just left.</summary>
    public bool Leave()
    {
        if (inside == 0)
        {
            return false;
        }
        return --inside == 0;
    }

    /// <summary>True for the first stay report of the physics step at <paramref name="now"/>.</summary>
    public bool FirstStayOfStep(float now)
    {
        if (now == lastStep)
        {
            return false;
        }
        lastStep = now;
        return true;
    }
}
