using Eggventure.Engine;
using Eggventure.Engine.UI;

namespace Eggventure.Player;

/// <summary>
/// The death panel's title, chosen each time the panel comes up: one line for a fall into a pit, another for a
/// hero worn down by enemies and traps.
/// </summary>
public sealed class DeathCauseTitle : Component
{
    public Text? title;
    public string fallTitle = "You fell!";
    public string hurtTitle = "Ouch! Try again";

    protected override void OnEnable()
    {
        // The hero is switched off by then, so look among the inactive objects too.
        if (title is null || Runtime.FindComponent<PlayerHealth>(includeInactive: true) is not { } health)
        {
            return;
        }
        title.Content = health.diedFalling ? fallTitle : hurtTitle;
    }
}
