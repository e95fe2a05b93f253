using System.Collections;
using Eggventure.Engine;
using Eggventure.Engine.UI;
using Eggventure.State;

namespace Eggventure.Platform;

/// <summary>What the cloud notices said in a run, for tests and the end-of-run report.</summary>
public sealed class CloudNotices
{
    private static readonly RunScoped<CloudNotices> s_run = new();

    public List<string> Shown { get; } = new();

    internal GameObject? onScreen;

    public static CloudNotices Of(GameRuntime runtime) => s_run.For(runtime);
}

/// <summary>
/// A short line at the top of the screen about the player's cloud copy (progress taken from it, a save that did not
/// reach it). It stays a few seconds over whatever scene is up, takes no input, and a newer notice replaces it.
/// </summary>
public sealed class CloudNoticeScript : Component
{
    public const string PrefabName = "CloudNotice";

    /// <summary>Real seconds a notice stays: long enough to read twice, short enough not to hide the HUD for long.</summary>
    private const float NoticeSeconds = 4.5f;

    [Required] public Text? message;

    /// <summary>Puts <paramref name="text"/> up; a content without the prefab (a test world) only records it.</summary>
    public static void Show(GameRuntime runtime, string text)
    {
        var notices = CloudNotices.Of(runtime);
        notices.Shown.Add(text);
        if (notices.onScreen is { IsDestroyed: false } old)
        {
            Destroy(old);
        }
        if (runtime.Assets.FindTemplate(PrefabName) is not { } template)
        {
            return;
        }
        var notice = runtime.Instantiate(template);
        DontDestroyOnLoad(notice);
        notices.onScreen = notice;
        notice.GetComponent<CloudNoticeScript>()?.show(text);
    }

    private void show(string text)
    {
        if (message is not null)
        {
            message.Content = text;
        }
        StartCoroutine(removeLater());
    }

    private IEnumerator removeLater()
    {
        yield return new WaitForSecondsRealtime(NoticeSeconds);
        Destroy(GameObject);
    }
}
