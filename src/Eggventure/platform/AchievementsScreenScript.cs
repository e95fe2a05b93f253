using System.Globalization;
using Eggventure.Audio;
using Eggventure.Engine;
using Eggventure.Engine.Input;
using Eggventure.Engine.UI;
using Eggventure.State;

namespace Eggventure.Platform;

/// <summary>
/// The desktop games service's achievements screen, over everything else: the signed-in player and every
/// achievement of the game, locked or unlocked, or a word that nobody is signed in. It holds the keyboard and
/// gamepad focus while it is up and closes with its close button, the back key (Escape, gamepad B) or submit
/// (Enter, gamepad A), giving the focus back to where it was.
/// </summary>
public sealed class AchievementsScreenScript : Component
{
    public const string PrefabName = "AchievementsScreen";
    public const string NotSignedIn = "Nobody is signed in, so there is nothing to show.";

    /// <summary>Where the rows go (a layout group stacks them).</summary>
    [Required] public GameObject? list;

    /// <summary>One achievement's row; a template carrying an <see cref="AchievementRowScript"/>.</summary>
    [Required] public GameObject? rowTemplate;

    /// <summary>The line under the title: who is signed in and how much is unlocked.</summary>
    [Required] public Text? playerText;

    /// <summary>Shown instead of the rows when there is nothing to list.</summary>
    [Required] public Text? message;

    [Required] public Button? closeButton;

    [RuntimeState] private Selectable? focusBefore;

    /// <summary>Puts the screen up in <paramref name="runtime"/>'s current scene when the games service asks.</summary>
    public static Action<AchievementsView> Opener(GameRuntime runtime) => view => Open(runtime, view);

    /// <summary>Shows <paramref name="view"/>, on the screen already up or on a new one; null when the content has no screen.</summary>
    public static AchievementsScreenScript? Open(GameRuntime runtime, AchievementsView view)
    {
        var screen = runtime.FindComponent<AchievementsScreenScript>() ?? Create(runtime);
        screen?.show(view, runtime.UI);
        return screen;
    }

    private static AchievementsScreenScript? Create(GameRuntime runtime)
    {
        if (runtime.Assets.FindTemplate(PrefabName) is not { } template)
        {
            runtime.Logger.Warning($"There is no {PrefabName} prefab; the achievements screen cannot be shown.");
            return null;
        }
        return runtime.Instantiate(template).GetComponent<AchievementsScreenScript>();
    }

    private void show(AchievementsView view, UISystem ui)
    {
        clearRows();
        var signedIn = view.PlayerName is not null;
        if (signedIn)
        {
            foreach (var state in view.Achievements)
            {
                addRow(state);
            }
        }
        setText(playerText, signedIn ? summary(view) : "Not signed in");
        setText(message, signedIn ? view.Problem ?? "" : view.Problem ?? NotSignedIn);
        message?.GameObject.SetActive(message.Content.Length > 0);
        list?.SetActive(signedIn);
        if (ui.Focused != closeButton)
        {
            focusBefore = ui.Focused;
        }
        ui.SetFocus(closeButton);
    }

    private static string summary(AchievementsView view)
    {
        var unlocked = 0;
        foreach (var state in view.Achievements)
        {
            unlocked += state.IsUnlocked ? 1 : 0;
        }
        return string.Create(CultureInfo.InvariantCulture, $"Signed in as {view.PlayerName}  ·  {unlocked} of {view.Achievements.Count} unlocked");
    }

    private void addRow(AchievementState state)
    {
        if (list is null || rowTemplate is null)
        {
            return;
        }
        var row = Instantiate(rowTemplate);
        row.Transform.SetParent(list.Transform, keepWorldPosition: false);
        row.GetComponent<AchievementRowScript>()?.show(state);
    }

    private void clearRows()
    {
        if (list is null)
        {
            return;
        }
        foreach (var row in list.GetComponentsInChildren<AchievementRowScript>(includeInactive: true))
        {
            row.Transform.SetParent(null, keepWorldPosition: false);
            DestroyImmediate(row.GameObject);
        }
    }

    protected override void Update()
    {
        if (Runtime.Input.WasPressed(Controls.Back))
        {
            // One press closes one screen: the pause menu under this one stays.
            Runtime.Input.Consume(Controls.Back);
            InstanceLookup.Of(AudioManagerScript.Instance)?.playFXSound(SoundNames.UiBack);
            close();
        }
    }

    /// <summary>Takes the screen down; the close button calls this.</summary>
    public void close()
    {
        if (focusBefore is { IsDestroyed: false, IsInteractableInHierarchy: true })
        {
            Runtime.UI.SetFocus(focusBefore);
        }
        Destroy(GameObject);
    }

    private static void setText(Text? text, string content)
    {
        if (text is not null)
        {
            text.Content = content;
        }
    }
}
