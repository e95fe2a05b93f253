namespace Eggventure.Engine;

/// <summary>
/// Marks a picture that stands partly inside solid tiles on purpose (a foreground piece set low in thick ground),
/// so the check that keeps decorations out of the ground passes it over. It does nothing in play.
/// </summary>
public sealed class SetInGround : Component
{
}
