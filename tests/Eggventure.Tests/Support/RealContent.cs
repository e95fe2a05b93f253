using System.Numerics;
using Eggventure.Boot;
using Eggventure.Engine;
using Eggventure.Engine.Physics;
using Eggventure.Engine.Scenes;
using Eggventure.State;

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

    /// <summary>A bare level: the game state, a long floor, the real HUD and the real hero standing at the origin.</summary>
    public static void FloorWithHudAndHero(GameRuntime runtime)
    {
        new GameObject("GameState").AddComponent<ManagerScript>();
        var floor = new GameObject("Floor") { Layer = GameLayers.Ground };
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(200, 1);
        runtime.Instantiate(runtime.Assets.FindTemplate("LevelHUD")!);
        runtime.Instantiate(runtime.Assets.FindTemplate("Hero")!, Vector3.Zero, 0f);
    }
}
