namespace Eggventure.Engine;

/// <summary>The scene being played: a name and the objects made for it.</summary>
public sealed class Scene
{
    internal Scene(string name) => Name = name;

    public string Name { get; }

    public override string ToString() => Name;
}

/// <summary>Knows how to build scenes by name (from scene files, or from code in tests).</summary>
public interface ISceneSource
{
    bool Contains(string sceneName);

    /// <summary>Makes the scene's objects in the current runtime. Throws with a one-line message when the scene is broken.</summary>
    void Build(string sceneName, GameRuntime runtime);
}

/// <summary>A scene source made of code, handy for tests and tools.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly Dictionary<string, Action<GameRuntime>> _builders = new(StringComparer.Ordinal);

    public CodeSceneSource Add(string sceneName, Action<GameRuntime> build)
    {
        _builders[sceneName] = build;
        return this;
    }

    public bool Contains(string sceneName) => _builders.ContainsKey(sceneName);

    public void Build(string sceneName, GameRuntime runtime) => _builders[sceneName](runtime);
}

/// <summary>Tries several sources in order.</summary>
public sealed class CombinedSceneSource(params ISceneSource[] sources) : ISceneSource
{
    public bool Contains(string sceneName) => sources.Any(s => s.Contains(sceneName));

    public void Build(string sceneName, GameRuntime runtime) => sources.First(s => s.Contains(sceneName)).Build(sceneName, runtime);
}

/// <summary>Shortcuts for components.</summary>
public static class SceneManager
{
    /// <summary>Asks for a scene change after the current frame; an unknown name is logged and refused.</summary>
    public static void LoadScene(string sceneName) => GameRuntime.CurrentOrThrow.LoadScene(sceneName);

    public static Scene GetActiveScene() => GameRuntime.CurrentOrThrow.ActiveScene;
}
