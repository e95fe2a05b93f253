/*
 * Checks how vertical and horizontal layout groups place and size their children. Stack builds a
 * panel with three children under a UIScene, and Rects reads their final screen rectangles.
 * Switching the panel on lays the stack out at once, so several tests read positions without
 * running a frame. Later changes, such as hiding a child, take effect in a frame. The caller
 * receives the scene and has to dispose it.
 */
using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.UI;

namespace Eggventure.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>A 400 × 300 panel at (100, 50) with a stack of three children sized 100 × 40, 80 × 60 and 120 × 20.</summary>
    private static (UIScene Scene, LayoutGroup Stack, GameObject[] Children) Stack<T>(Action<LayoutGroup> configure) where T : LayoutGroup, new()
    {
        var scene = new UIScene();
        var panel = UIScene.Element(scene.Root, "Panel", new UIRect(100, 50, 400, 300));
        // The panel stays off while the stack is configured and the children are added, so the
        // layout on activation sees the finished setup. The children start at (7, 7), which means
        // any expected position must come from the stack.
        panel.SetActive(false);
        var stack = panel.AddComponent<T>();
        configure(stack);
        var children = new[] { new Vector2(100, 40), new Vector2(80, 60), new Vector2(120, 20) }
            .Select((size, i) => UIScene.Element(panel.Transform, $"Child{i}", new UIRect(7, 7, size.X, size.Y)))
            .ToArray();
        panel.SetActive(true);
        return (scene, stack, children);
    }

    private static UIRect[] Rects(GameObject[] children) => children.Select(c => c.GetComponent<RectTransform>()!.Rect).ToArray();

    [Fact]
    public void A_vertical_stack_lists_children_down_with_padding_spacing_and_alignment()
    {
        var (scene, _, children) = Stack<VerticalLayoutGroup>(s =>
        {
            s.Spacing = 10;
            s.Padding = new UIPadding(20, 30, 20, 0);
            s.Align = LayoutAlign.Center;
        });
        using var _ = scene;

        // Padding runs left, top, right, bottom. The inner width is 400 - 20 - 20 = 360 with its
        // centre at x = 300, so the 100 wide child starts at 250. Downwards, 50 + 30 = 80, then 80
        // + 40 + 10 = 130, then 130 + 60 + 10 = 200.
        Assert.Equal([new UIRect(250, 80, 100, 40), new UIRect(260, 130, 80, 60), new UIRect(240, 200, 120, 20)], Rects(children));
    }

    /// <summary>
    /// The run is 100 + 80 + 120 plus two gaps of 25, or 350 of 400, so Center shifts it by 25 and
    /// End by 50. Across, 60 high children in 300 leave 240: End gives y = 290 and Center 170.
    /// </summary>
    [Theory]
    [InlineData(LayoutAlign.Start, LayoutAlign.Start, 100f, 50f)]
    [InlineData(LayoutAlign.Center, LayoutAlign.End, 125f, 290f)]
    [InlineData(LayoutAlign.End, LayoutAlign.Center, 150f, 170f)]
    public void A_horizontal_stack_justifies_the_run_and_aligns_each_child(LayoutAlign justify, LayoutAlign align, float firstX, float firstY)
    {
        var (scene, _, children) = Stack<HorizontalLayoutGroup>(s =>
        {
            s.Justify = justify;
            s.Align = align;
            // A zero in ChildSize leaves that dimension to the child, so the widths stay 100, 80
            // and 120 while the heights become 60.
            s.ChildSize = new Vector2(0, 60);
            s.Spacing = 25;
        });
        using var _ = scene;

        var rects = Rects(children);
        Assert.Equal(new UIRect(firstX, firstY, 100, 60), rects[0]);
        Assert.Equal(new[] { 100f, 80f, 120f }, rects.Select(r => r.Width));
        Assert.Equal(rects[0].X + 125, rects[1].X);
        Assert.Equal(rects[1].X + 105, rects[2].X);
    }

    [Fact]
    public void Stretch_fills_the_space_across_and_child_size_sets_the_length_along()
    {
        var (scene, _, children) = Stack<VerticalLayoutGroup>(s =>
        {
            s.Align = LayoutAlign.Stretch;
            s.Padding = new UIPadding(10, 0, 30, 0);
            s.ChildSize = new Vector2(0, 50);
        });
        using var _ = scene;

        Assert.All(Rects(children).Select((r, i) => (r, i)), x => Assert.Equal(new UIRect(110, 50 + 50 * x.i, 360, 50), x.r));
    }

    [Fact]
    public void Switching_a_child_off_closes_the_gap_on_the_next_frame_and_a_child_keeps_its_pivot()
    {
        var (scene, _, children) = Stack<VerticalLayoutGroup>(s => s.Align = LayoutAlign.Start);
        using var _ = scene;
        children[2].GetComponent<RectTransform>()!.Pivot = new Vector2(1, 1);
        scene.Frame();

        children[1].SetActive(false);
        scene.Frame();

        var rects = Rects(children);
        Assert.Equal(new UIRect(100, 90, 120, 20), rects[2]);
        // LocalPosition is where the pivot sits. With the pivot at the bottom-right corner, a 120
        // × 20 child placed at (0, 40) in the panel has it at (120, 60).
        Assert.Equal(new Vector3(120, 60, 0), children[2].Transform.LocalPosition);
    }

    [Fact]
    public void A_settled_stack_lays_nothing_out_and_allocates_nothing()
    {
        var (scene, stack, children) = Stack<VerticalLayoutGroup>(s => s.Spacing = 4);
        using var _ = scene;
        scene.Frame();
        // This position serves as a marker: a new layout pass would pull the child back into the
        // stack and fail the check below.
        children[0].Transform.LocalPosition = new Vector3(-500, -500, 0);
        // One call before measuring keeps first-call costs out of the allocation count.
        stack.LateUpdate();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            stack.LateUpdate();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        scene.Frame();

        Assert.Equal(new Vector3(-500, -500, 0), children[0].Transform.LocalPosition);
        Assert.Equal(0, allocated);
    }
}
