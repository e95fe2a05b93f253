/*
 * Measures the cost of one 1/60 s game step plus building the draw list, over a scene made in code
 * rather than loaded from game content. Setup loads that scene, collects its bodies and steps it
 * through the same Frame method that is measured. Runtime, drawer and list live across calls, so
 * each Frame continues from the state the previous one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Physics;

namespace Eggventure.Benchmarks;

/// <summary>
/// One frame of a crowded level: 300 dynamic bodies tumbling on a tile floor, 100 trigger areas and 1,000 drawn
/// objects, with the draw list built as the window would. The baseline later performance work is measured against.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private const int Bodies = 300;
    private const int Triggers = 100;
    private const int Drawn = 1000;
    private const int FloorWidth = 120;

    private GameRuntime _runtime = null!;
    private Rigidbody2D[] _bodies = [];

    /// <summary>Settled bodies fall asleep and cost almost nothing; awake ones are the worst case.</summary>
    [Params(false, true)]
    public bool KeepAwake { get; set; }
    private readonly SceneDrawer _drawer = new();
    private readonly DrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new GameRuntime(new CodeSceneSource().Add("Stress", BuildStressScene));
        _runtime.LoadFirstScene("Stress");
        // The bodies exist only once the scene is loaded. Keeping them in an array leaves the
        // search out of the measured frame.
        _bodies = _runtime.FindComponents<Rigidbody2D>().ToArray();
        // 120 frames are two seconds of game time, so the first drop and one-off work fall before
        // the measurement.
        for (var i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "frame: 300 bodies, 100 triggers, 1000 drawn")]
    public int Frame()
    {
        if (KeepAwake)
        {
            foreach (var body in _bodies)
            {
                body.WakeUp();
            }
        }
        _runtime.Frame(1.0 / 60.0);
        _drawer.Build(_runtime, _list);
        return _list.World.Count;
    }

    public static void BuildStressScene(GameRuntime runtime)
    {
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(-FloorWidth / 2f, 0, 0);
        floor.AddComponent<TileMap>().Rows = [new string('#', FloorWidth), new string('#', FloorWidth)];
        floor.AddComponent<TilemapCollider2D>();
        var picture = new Picture("dot", new PixelImage(8, 8));
        for (var i = 0; i < Bodies; i++)
        {
            var body = new GameObject($"body{i}");
            // Integer division makes rows of 100: body 250 gets x = -50 + 50 = 0 and y = 2 + 2 *
            // 1.5 = 5.
            body.Transform.Position = new Vector3(-50 + i % 100, 2 + i / 100 * 1.5f, 0);
            body.AddComponent<Rigidbody2D>();
            if (i % 2 == 0)
            {
                body.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.8f);
            }
            else
            {
                body.AddComponent<CircleCollider2D>().Radius = 0.4f;
            }
            body.AddComponent<SpriteRenderer>().Picture = picture;
        }
        for (var i = 0; i < Triggers; i++)
        {
            var area = new GameObject($"trigger{i}");
            // Triggers take the same x values as the body columns, -50 to 49.
            area.Transform.Position = new Vector3(-50 + i, 1.5f, 0);
            var box = area.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(0.9f, 2f);
            box.IsTrigger = true;
        }
        // Bodies carry a sprite too, so 700 scenery objects bring the total to 1,000; triggers
        // have none.
        for (var i = 0; i < Drawn - Bodies; i++)
        {
            var scenery = new GameObject($"scenery{i}");
            // Object 150 lands at x = 10 - 35 = -25, y = 2, z = 0.
            scenery.Transform.Position = new Vector3(i % 70 - 35, i / 70, i % 3);
            scenery.AddComponent<SpriteRenderer>().Picture = picture;
        }
    }
}
