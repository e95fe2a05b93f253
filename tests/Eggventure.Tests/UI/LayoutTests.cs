/*
 * Checks how anchors, pivot, size, scale and nesting turn into a screen rectangle. Each test
 * builds elements under the root canvas of a UIScene, which is 1280 × 720, and compares
 * RectTransform.Rect or a widget's Rect with values worked out by hand. No frame is run, so the
 * rectangles must be right as soon as the properties are set.
 */
using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.UI;

namespace Eggventure.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The size is the anchor span times the parent's size plus SizeDelta, so the fourth row gives
    /// 1280 - 40 = 1240. The corner is the anchor point plus the offset minus pivot times size: the
    /// third row gives 1280 - 10 - 100 = 1170 and 720 - 10 - 50 = 660.
    /// </summary>
    [Theory]
    // point anchor in the middle, centred pivot
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 200f, 100f, 0f, 0f, 540f, 310f, 200f, 100f)]
    // top-left corner, offset down and right (y grows downwards)
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 100f, 50f, 20f, 30f, 20f, 30f, 100f, 50f)]
    // bottom-right corner, pulled in by a negative offset
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 100f, 50f, -10f, -10f, 1170f, 660f, 100f, 50f)]
    // stretched over the screen with a 20 × 10 margin
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -40f, -20f, 0f, 0f, 20f, 10f, 1240f, 700f)]
    // a bar stretched along the bottom edge, 80 high
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 80f, 0f, 0f, 0f, 640f, 1280f, 80f)]
    public void Anchors_pivot_and_size_place_the_rectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float sizeX, float sizeY, float posX, float posY,
        float x, float y, float width, float height)
    {
        using var scene = new UIScene();
        var obj = new GameObject("e");
        obj.Transform.SetParent(scene.Root, keepWorldPosition: false);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.SizeDelta = new Vector2(sizeX, sizeY);
        obj.Transform.LocalPosition = new Vector3(posX, posY, 0);

        Assert.Equal(new UIRect(x, y, width, height), rect.Rect);
    }

    [Fact]
    public void A_scaled_parent_scales_its_children_about_its_pivot()
    {
        using var scene = new UIScene();
        var panel = new GameObject("panel");
        panel.Transform.SetParent(scene.Root, keepWorldPosition: false);
        panel.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 200);
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var filler = new GameObject("filler");
        filler.Transform.SetParent(panel.Transform, keepWorldPosition: false);
        filler.AddComponent<RectTransform>().Fill(inset: 10f);
        var dot = new GameObject("dot");
        dot.Transform.SetParent(panel.Transform, keepWorldPosition: false);
        dot.AddComponent<RectTransform>().SizeDelta = new Vector2(50, 50);
        dot.Transform.LocalPosition = new Vector3(100, 0, 0);

        Assert.Equal(new UIRect(540, 310, 200, 100), panel.GetComponent<RectTransform>()!.Rect);
        // The inset is applied before the scale: 400 × 200 less 10 on every side is 380 × 180,
        // which halves to 190 × 90 and leaves a margin of 5 on screen.
        Assert.Equal(new UIRect(545, 315, 190, 90), filler.GetComponent<RectTransform>()!.Rect);
        // The offset and the size are both halved. The centre lands at 640 + 50 = 690, and 690 -
        // 12.5 = 677.5.
        Assert.Equal(new UIRect(677.5f, 347.5f, 25, 25), dot.GetComponent<RectTransform>()!.Rect);
    }

    [Fact]
    public void An_element_without_a_rect_transform_fills_its_parent_and_moving_local_x_moves_it()
    {
        using var scene = new UIScene();
        var panel = UIScene.Element(scene.Root, "panel", new UIRect(100, 50, 300, 200));
        var group = new GameObject("group");
        group.Transform.SetParent(panel.Transform, keepWorldPosition: false);
        var image = UIScene.Add<Image>(group.Transform, "image", new UIRect(10, 10, 20, 20));

        group.Transform.LocalPosition = new Vector3(-40, 0, 0);

        // The group adds no inset of its own, so the image starts at 100 + 10 = 110 and the
        // group's shift of -40 brings it to 70.
        Assert.Equal(new UIRect(70, 60, 20, 20), image.Rect);
    }
}
