/*
 * Checks what outlives a scene change or a delay: a singleton that is kept across scenes, an
 * object with a timed removal, and a copy made from a template. The last test covers the ranges
 * and seeding of RandomSource and needs no runtime.
 */
using Eggventure.Engine;

namespace Eggventure.Tests.Engine;

/// <summary>
/// Claim receives the static field by reference, so the first Keeper to awake fills it and a later
/// one finds it taken.
/// </summary>
internal sealed class Keeper : Component
{
    public static Keeper? Instance;

    protected internal override void Awake() => Singleton.Claim(this, ref Instance);
}

public class SurvivorTests
{
    [Fact]
    public void A_singletons_duplicate_removes_itself_on_reentering_the_first_scene()
    {
        // The field is static and outlives the runtime, so it is cleared before and after the test
        // to keep a Keeper from another run out of the claim.
        Keeper.Instance = null;
        var scenes = new CodeSceneSource().Add("B", _ => new GameObject("b"));
        using var runtime = TestRuntime.Start(_ => new GameObject("keeper").AddComponent<Keeper>(), scenes);
        var first = Keeper.Instance;

        runtime.LoadScene("B");
        runtime.Frame(TestRuntime.Frame60);
        Assert.Same(first, Keeper.Instance);
        Assert.NotNull(runtime.FindObject("keeper"));

        // Entering "A" again runs its builder again, which makes a second "keeper". The original
        // must stay the instance, and only one undestroyed object of that name may remain.
        runtime.LoadScene("A");
        runtime.Frame(TestRuntime.Frame60);
        runtime.Frame(TestRuntime.Frame60);
        Assert.Same(first, Keeper.Instance);
        Assert.Single(runtime.Objects, o => o.Name == "keeper" && !o.IsDestroyed);
        Keeper.Instance = null;
    }

    [Fact]
    public void A_delayed_removal_happens_after_the_delay_in_game_time()
    {
        GameObject? target = null;
        using var runtime = TestRuntime.Start(_ => target = new GameObject("later"));
        Component.Destroy(target!, 0.5f);
        // 29 frames are about 0.483 s, just short of the 0.5 s delay. Two more make about 0.517 s,
        // so the test does not depend on how rounding falls at frame 30.
        for (var i = 0; i < 29; i++)
        {
            runtime.Frame(TestRuntime.Frame60);
        }
        Assert.NotNull(runtime.FindObject("later"));
        for (var i = 0; i < 2; i++)
        {
            runtime.Frame(TestRuntime.Frame60);
        }
        Assert.Null(runtime.FindObject("later"));
    }

    [Fact]
    public void An_instantiated_template_is_a_deep_copy_that_joins_the_scene()
    {
        // The template is made before any runtime exists. Its copy must still belong to the
        // runtime started afterwards.
        var template = GameObject.CreateTemplate("egg");
        template.AddComponent<Probe>().Label = "egg";
        var child = GameObject.CreateTemplate("shine");
        child.Transform.SetParent(template.Transform);
        using var runtime = TestRuntime.Start(_ => { });

        var copy = Component.Instantiate(template, new System.Numerics.Vector3(3, 4, 0));
        copy.GetComponent<Probe>()!.Label = "changed";

        Assert.Equal("egg", template.GetComponent<Probe>()!.Label);
        Assert.Equal(new System.Numerics.Vector3(3, 4, 0), copy.Transform.Position);
        Assert.Equal("shine", copy.Transform.GetChild(0).GameObject.Name);
        Assert.Same(runtime, copy.Runtime);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void Random_integers_exclude_the_upper_bound_and_floats_include_it(int low, int high)
    {
        var random = new RandomSource(7);
        // Set equality works both ways: no value outside the range, and none missing. For -2 and 2
        // the 2000 draws must give exactly -2, -1, 0 and 1.
        var ints = Enumerable.Range(0, 2000).Select(_ => random.Range(low, high)).ToHashSet();
        Assert.Equal(Enumerable.Range(low, high - low).ToHashSet(), ints);
        var floats = Enumerable.Range(0, 2000).Select(_ => random.Range((float)low, (float)high)).ToList();
        Assert.All(floats, f => Assert.InRange(f, low, high));
        // Two sources with the same seed must agree on their first number.
        Assert.Equal(new RandomSource(7).Range(0, 1000), new RandomSource(7).Range(0, 1000));
    }
}
