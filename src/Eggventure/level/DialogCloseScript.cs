using Eggventure.Engine;
using Eggventure.Scenes;
using Eggventure.State;

namespace Eggventure.Level;

/// <summary>The close button of an in-level dialog (the black gate's): hides the dialog and brings the HUD back.</summary>
public sealed class DialogCloseScript : Component
{
    public GameObject? dialog;

    /// <summary>What the dialog covered; left empty, the HUD of the level being played.</summary>
    public GameObject? restore;

    public void close()
    {
        dialog?.SetActive(false);
        (restore ?? InstanceLookup.Of(UIScript.Instance)?.GameObject)?.SetActive(true);
    }
}
