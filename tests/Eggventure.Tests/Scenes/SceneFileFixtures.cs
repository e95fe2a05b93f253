/*
 * Supplies the scene tests with a temporary content folder and with probe components that show
 * what loading did to them. TempContent writes JSON files by kind and name, then Runtime builds a
 * GameRuntime that reads them. The JSON names ProbeMover and ProbeTarget by type and their members
 * by name, so renaming either breaks the scene texts in the tests.
 */
using System.Numerics;
using Eggventure.Boot;
using Eggventure.Engine;
using Eggventure.Engine.Audio;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Scenes;
using Eggventure.Engine.UI;

namespace Eggventure.Tests.Scenes;

/// <summary>A throw-away content folder, named "content" so error lines read as they do for the real one.</summary>
public sealed class TempContent : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "eggventure-scenes-" + Guid.NewGuid().ToString("N"));

    public TempContent()
    {
        Directory.CreateDirectory(Path.Combine(Folder, SceneCatalog.ScenesFolder));
        Directory.CreateDirectory(Path.Combine(Folder, SceneCatalog.PrefabsFolder));
    }

    public string Folder => Path.Combine(_root, "content");

    public TempContent Scene(string name, string json) => Write(SceneCatalog.ScenesFolder, name, json);

    public TempContent Prefab(string name, string json) => Write(SceneCatalog.PrefabsFolder, name, json);

    /// <summary>
    /// The legends folder is made only here, so a test without a shared legend runs on content that
    /// has no such folder.
    /// </summary>
    public TempContent Legend(string name, string json)
    {
        Directory.CreateDirectory(Path.Combine(Folder, SceneCatalog.LegendsFolder));
        return Write(SceneCatalog.LegendsFolder, name, json);
    }

    /// <summary>
    /// Passes this test assembly because it declares the probe components that the JSON names.
    /// </summary>
    public SceneFileSource Source() => new(Folder, typeof(TempContent).Assembly);

    /// <summary>A runtime over this folder with the picture and clip the fixtures name.</summary>
    public GameRuntime Runtime()
    {
        var runtime = new GameRuntime(Source(), GameSetup.WithGameTables(new GameRuntimeOptions { Logger = new Logger { WriteToStandardError = false } }));
        // The names "hero" and "jump" are what the scene texts write for a picture and a clip.
        runtime.Assets.AddPicture(new Picture("hero", new PixelImage(2, 2)));
        runtime.Assets.AddClip(new AudioClip("jump", new float[441], 44100, 1));
        return runtime;
    }

    /// <summary>
    /// Deletes the parent of Folder, which also takes along anything a test put beside "content".
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    private TempContent Write(string folder, string name, string json)
    {
        File.WriteAllText(Path.Combine(Folder, folder, name + ".json"), json);
        return this;
    }
}

public enum ProbeMood
{
    Calm,
    Angry,
}

[Serializable]
public sealed class ProbeWaypoint
{
    public Vector2 at;
    public float wait;
    public GameObject? marker;
}

/// <summary>
/// Has a field for each kind of value the level text sets, from plain numbers to lists, references
/// and events.
/// </summary>
public sealed class ProbeMover : Component
{
    public float speed;
    public int lives;
    public bool flying;
    public string title = "";
    public ProbeMood mood;
    public Vector2 offset;
    public Vector3 depthOffset;
    public Color tint;
    public LayerMask walkableLayer;
    public Picture? look;
    public AudioClip? jumpSound;
    public Transform? groundCheck;
    public ProbeTarget? target;
    public GameObject? eggPrefab;
    public float[] steps = [];
    public List<ProbeWaypoint> route = new();
    public UIEvent onPress = new();
    public UIFloatEvent onSlide = new();

    [RuntimeState]
    public bool sawReferencesOnAwake;

    /// <summary>
    /// Records the state at the moment Awake runs; checking the fields later could not show that
    /// they were set in time.
    /// </summary>
    protected internal override void Awake() => sawReferencesOnAwake = groundCheck is not null && target is not null;
}

public sealed class ProbeTarget : Component
{
    public int sortingOrder;

    /// <summary>
    /// Holds the arguments as objects in call order, so a test can compare both type and sequence.
    /// </summary>
    [RuntimeState]
    public List<object> heard = new();

    public void Say(string word) => heard.Add(word);

    public void Count(int n) => heard.Add(n);

    public void Ping() => heard.Add("ping");

    public void Volume(float level) => heard.Add(level);
}
