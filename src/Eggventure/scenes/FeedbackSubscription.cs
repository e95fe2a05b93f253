using Eggventure.Engine.UI;

namespace Eggventure.Scenes;

/// <summary>
/// A component's ear on the UI's feedback (a choice made, the focus moved, a locked choice refused): on while the
/// component is enabled, off when it is disabled, and always taken off the UI system it was put on.
/// </summary>
internal sealed class FeedbackSubscription(Action<Selectable, UIFeedback> heard)
{
    private UISystem? listeningTo;

    public void Listen(UISystem ui)
    {
        Stop();
        listeningTo = ui;
        ui.Feedback += heard;
    }

    public void Stop()
    {
        if (listeningTo is not null)
        {
            listeningTo.Feedback -= heard;
            listeningTo = null;
        }
    }
}
