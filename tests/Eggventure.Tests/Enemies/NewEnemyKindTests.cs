/*
 * Shows that an enemy can be added with a controller, marked art and a prefab file alone, using a
 * slug that exists only here. Runtime copies the game's prefabs to a temporary folder, adds the
 * slug's, registers the pictures found in this assembly and lets the prefab reader look up
 * component types here as well. The tests then check that the art is discovered, and that a slug
 * made from its prefab shows its picture, gets its sounds and leaves its own version of the shared
 * death puff. Dispose removes the folder after each test.
 */
using System.Numerics;
using Eggventure.Art;
using Eggventure.Audio;
using Eggventure.Boot;
using Eggventure.Enemies;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;
using Eggventure.Engine.Scenes;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Enemies;

/// <summary>A kind of enemy the game has never heard of: a controller, its art and, in the test, its prefab file.</summary>
public sealed class SlugController : Component, IReportedEnemy
{
    // A new kind may reuse a sound the game defines already; a new one is a line of content/sounds/effects.json.
    [SoundName] public const string SquelchSound = "crabCharge";

    /// <summary>
    /// Filled from the "sounds" list of the prefab. Awake then gives each entry its audio source,
    /// so the list must be loaded by that time.
    /// </summary>
    public Sound[] sounds = [];

    /// <summary>
    /// Looked up on each read because the health sits on the child Body; the result is null when
    /// there is no such component.
    /// </summary>
    public float? ReportedHealth => GetComponentInChildren<EnemyHealth>()?.health;

    protected internal override void Awake() => BossSounds.attachAll(sounds, GameObject);
}

/// <summary>
/// The mark is what makes the class discoverable, and its argument is the folder the pictures are
/// listed under.
/// </summary>
[PictureSet("enemies")]
internal static class SlugArt
{
    /// <summary>
    /// Hands out names with paint functions, so listing the set paints nothing. The prefab refers
    /// to the pictures by these names, so a rename must be made in both places.
    /// </summary>
    public static IEnumerable<(string Name, Func<Picture> Paint)> All()
    {
        yield return ("slug_idle_0", () => Blob("slug_idle_0", 64));
        yield return ("slug_bit", () => Blob("slug_bit", 16));
    }

    /// <summary>
    /// The ellipse scales with the canvas: at size 64 it is centred at 32 with radii of 25.6 and
    /// about 21.3, which leaves a margin on each side.
    /// </summary>
    private static Picture Blob(string name, int size)
    {
        var canvas = new Painter(size, size);
        canvas.Fill(VectorPath.Ellipse(size / 2f, size / 2f, size / 2.5f, size / 3f), new Color(0.4f, 0.8f, 0.3f));
        return new Picture(name, canvas.ToImage(), 64f, new Vector2(0.5f, 0.5f));
    }
}

/// <summary>
/// An enemy is its controller, its prefab and its art: nothing else in the game names it, yet the game finds its
/// pictures, its sounds (its own list, and a death cry its puff plays without the audio manager) and its death puff.
/// </summary>
public sealed class NewEnemyKindTests : IDisposable
{
    /// <summary>
    /// The death effect is a changed copy of EnemyPoof under a new name, with an audio source
    /// added. The numbers in the override keys count emitters from 1, so "#2" is the one the test
    /// reads with ElementAt(1) and "#4" the one at ElementAt(3).
    /// </summary>
    private const string SlugPrefab = """
        { "name": "Slug", "layer": "Enemy",
          "components": [
            { "type": "SlugController", "sounds": [ { "name": "crabCharge", "clip": "crabCharge", "volume": 0.8, "pitch": 1, "loop": false } ] },
            { "type": "SpriteRenderer", "Picture": "slug_idle_0", "SortingOrder": 16 } ],
          "children": [ { "name": "Body", "tag": "killableEnemy", "layer": "Enemy",
            "components": [
              { "type": "CircleCollider2D", "Radius": 0.5, "IsTrigger": true },
              { "type": "EnemyHealth", "fullHealth": 1, "parentObject": "Slug",
                "deathFX": { "prefab": "EnemyPoof", "name": "SlugPoof",
                  "components": [ { "type": "AudioSource", "Clip": "enemyDeath", "PlayOnAwake": true } ],
                  "override": { "ParticleEmitter#2": { "Picture": "slug_bit", "Burst": 6 }, "ParticleEmitter#4": { "Burst": 0 } } } } ] } ] }
        """;

    /// <summary>
    /// The random part gives each test instance its own folder, so runs side by side do not disturb
    /// one another.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "eggventure-slug-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder exists only if the test called Runtime, which the art test does not.
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    /// <summary>The game's own content with one prefab file more, and the game's pictures with what the test's art classes mark.</summary>
    private GameRuntime Runtime()
    {
        var real = ContentLocator.Find();
        var content = Path.Combine(_root, "content");
        // Stays empty, since the one scene of these tests is built in code below.
        Directory.CreateDirectory(Path.Combine(content, SceneCatalog.ScenesFolder));
        var prefabs = Directory.CreateDirectory(Path.Combine(content, SceneCatalog.PrefabsFolder)).FullName;
        foreach (var file in Directory.GetFiles(Path.Combine(real, SceneCatalog.PrefabsFolder), "*.json"))
        {
            File.Copy(file, Path.Combine(prefabs, Path.GetFileName(file)));
        }
        File.WriteAllText(Path.Combine(prefabs, "Slug.json"), SlugPrefab);

        var assets = new AssetLibrary();
        // Takes the game's assets from the real content folder; only the prefabs are read from the
        // copy.
        GameAssets.AddTo(assets, real, dataDirectory: null);
        foreach (var (_, name, paint) in ArtLibrary.PictureSetsIn(typeof(SlugArt).Assembly))
        {
            assets.AddPicture(name, paint);
        }
        // Both assemblies are needed: the game's own for its component types and this one so that
        // "SlugController" in the prefab can be resolved.
        var files = new SceneFileSource(content, typeof(GameSetup).Assembly, typeof(SlugController).Assembly);
        files.RegisterPrefabs(assets);
        var level = new CodeSceneSource().Add("Scene2", run =>
        {
            var camera = new GameObject("Main Camera") { Tag = Tags.MainCamera };
            camera.AddComponent<Camera>();
        });
        // Joins the scene made in code with the file source, so the runtime can use both.
        return new GameRuntime(new CombinedSceneSource(level, files), GameSetup.WithGameTables(new GameRuntimeOptions
        {
            Assets = assets,
            Logger = new Logger { WriteToStandardError = false },
        }));
    }

    private static void Run(GameRuntime runtime, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            runtime.Frame(1 / 60.0);
        }
    }

    [Fact]
    public void Its_art_is_found_by_its_mark_in_the_folder_it_names()
    {
        var found = ArtLibrary.PictureSetsIn(typeof(SlugArt).Assembly).Select(p => (p.Folder, p.Name)).ToList();

        // The comparison includes the order, so it follows the order in which All yields the
        // pictures.
        Assert.Equal([("enemies", "slug_idle_0"), ("enemies", "slug_bit")], found);
        // The library's own list leaves the slug out, which is why Runtime has to add these
        // pictures itself.
        Assert.DoesNotContain("slug_idle_0", ArtLibrary.Names);
    }

    [Fact]
    public void It_shows_its_picture_plays_its_own_sounds_and_leaves_the_shared_puff_in_its_own_bits()
    {
        using var runtime = Runtime();
        runtime.LoadFirstScene("Scene2");
        var slug = runtime.Instantiate(runtime.Assets.FindTemplate("Slug")!, new Vector3(2, 1, 0), 0f);
        Run(runtime, 2);
        var controller = slug.GetComponent<SlugController>()!;
        var squelch = controller.sounds.Single(s => s.name == SlugController.SquelchSound);

        Assert.Equal("slug_idle_0", slug.GetComponent<SpriteRenderer>()!.Picture?.Name);
        Assert.NotNull(squelch.clip);
        // The source that Awake attached must be the very one found on the slug's root object.
        Assert.Same(squelch.source, slug.GetComponent<Eggventure.Engine.Audio.AudioSource>());
        Assert.Empty(OwnSounds.MissingFrom(controller));
        Assert.Contains((typeof(SlugController), "crabCharge"), OwnSounds.NamedIn(typeof(SlugController).Assembly));

        // The prefab gives it a health of 1, so this one blow kills it.
        slug.GetComponentInChildren<EnemyHealth>()!.addDamage(1f);
        Run(runtime, 2);
        // Looked up by the name the prefab gives the copy, two frames after the blow, while the
        // puff is still there.
        var puff = runtime.FindObject("SlugPoof");
        var bits = puff?.GetComponents<ParticleEmitter>().ElementAt(1);

        Assert.True(slug.IsDestroyed);
        // Both values come from the override; seeing them here shows that it reached the second
        // emitter.
        Assert.Equal(("slug_bit", 6), (bits?.Picture?.Name, bits?.ParticleCount));
        Assert.Equal(0, puff!.GetComponents<ParticleEmitter>().ElementAt(3).ParticleCount);
        // Nothing in the test starts this sound: PlayOnAwake does, once, when the puff appears.
        Assert.Equal(1, puff.GetComponent<Eggventure.Engine.Audio.AudioSource>()?.PlayCount);
        Assert.Empty(runtime.Logger.Warnings);
        // Another 90 frames are 1.5 s, by which time the puff must have removed itself.
        Run(runtime, 90);
        Assert.True(puff.IsDestroyed, "the puff should clear away as every enemy's does");
    }
}
