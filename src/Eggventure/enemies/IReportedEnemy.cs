namespace Eggventure.Enemies;

/// <summary>
/// An enemy or hazard component that the state dump lists under "enemies": its object's name, its kind (the
/// component's class name), its position and, where it has one, its health.
/// </summary>
public interface IReportedEnemy
{
    /// <summary>Current health, or null for a hazard that cannot be hurt.</summary>
    float? ReportedHealth { get; }
}
