using Eggventure.Boot;
using Eggventure.Engine;
using Eggventure.Engine.Scenes;

namespace Eggventure.Tests.Support;

/// <summary>Runtimes that use the repository's own content: its prefabs, pictures and sounds.</summary>
internal static class RealContent
{
    /// <summary>Scenes come from <paramref name="scenes"/> first, then from the content files.</summary>
    public static GameRuntime Runtime(CodeSceneSource scenes)
    {
        var content = ContentLocator.Find();
        var files = new SceneFileSource(content, typeof(GameSetup).Assembly);
        var assets = new AssetLibrary();
        GameAssets.AddTo(assets, content, dataDirectory: null);
        files.RegisterPrefabs(assets);
        return new GameRuntime(new CombinedSceneSource(scenes, files), GameSetup.WithGameTables(new GameRuntimeOptions
        {
            Assets = assets,
            Logger = new Logger { WriteToStandardError = false },
        }));
    }
}
