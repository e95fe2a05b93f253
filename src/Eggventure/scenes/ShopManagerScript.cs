using Eggventure.Engine;
using Eggventure.State;

namespace Eggventure.Scenes;

/// <summary>
/// The shop's controller. It also owns the return scene: whoever opens the shop or the level-select screen stores
/// there where to go back to, and leaving either of them goes there.
/// </summary>
public sealed class ShopManagerScript : Component
{
    private sealed class RunValues
    {
        public ShopManagerScript? instance;
        public string? onCloseSceneToLoad;
    }

    private static readonly RunScoped<RunValues> s_run = new();

    /// <summary>The live shop, if the shop scene is up.</summary>
    public static ShopManagerScript? Instance =>
        GameRuntime.Current is { } run && s_run.For(run).instance is { IsDestroyed: false } shop ? shop : null;

    /// <summary>The scene that leaving the shop or the level-select screen loads; unset until someone opens one of them.</summary>
    public static string? onCloseSceneToLoad
    {
        get => s_run.Value.onCloseSceneToLoad;
        set => s_run.Value.onCloseSceneToLoad = value;
    }

    protected override void Awake()
    {
        if (Instance is null)
        {
            s_run.Value.instance = this;
        }
    }

    public void closeShop()
    {
        MenuSounds.play(SoundNames.UiClick);
        SceneLoadingScript.sceneLoad(onCloseSceneToLoad);
    }
}
