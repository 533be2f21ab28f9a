/*
 * Checks where UI elements end up on the screen, from canvas scaling through anchors, nesting and
 * shared rectangles to local scale and rotation. The tests build a small scene through UiTestScene
 * and compare ScreenRect with numbers worked out by hand. The default screen is 1280 by 720 at
 * scale 1, so canvas units and pixels agree there. X grows to the right and y downwards.
 */
using System.Numerics;

namespace Tarnwick.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The scale blends width / 1280 and height / 720 as a geometric mean weighted by match. At
    /// 1920 by 720 the ratios are 1.5 and 1, so match 0 gives 1.5, match 1 gives 1, and 0.5 gives
    /// the square root of 1.5, 1.2247.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 1f)]
    [InlineData(2560, 1440, 0f, 2f)]
    [InlineData(1920, 720, 0f, 1.5f)]
    [InlineData(1920, 720, 1f, 1f)]
    [InlineData(1920, 720, 0.5f, 1.2247449f)]
    [InlineData(640, 720, 0.5f, 0.70710677f)]
    public void The_scaler_follows_width_height_or_a_fair_blend_and_the_canvas_keeps_the_screen_in_canvas_units(
        int width, int height, float match, float expectedScale)
    {
        Image box = null!;
        using var ui = UiTestScene.Start(root =>
        {
            root.Get<CanvasScaler>()!.WidthToHeightWeight = match;
            // No size or anchor is set: the checks below rely on a new element being 100 by 100
            // and centred in its parent.
            box = root.CreateChild("box").Add<Image>();
        }, width, height);

        Assert.Equal(expectedScale, ui.Canvas.Scale, 4);
        Assert.Equal(width / expectedScale, ui.Canvas.Width, 2);
        Assert.Equal(height / expectedScale, ui.Canvas.Height, 2);
        // A centred 100-unit box stays centred on the screen and grows with the scale.
        var r = box.ScreenRect;
        Assert.Equal(100 * expectedScale, r.Width, 2);
        Assert.Equal(width / 2f, r.Center.X, 2);
        Assert.Equal(height / 2f, r.Center.Y, 2);
    }

    /// <summary>
    /// Size is added to the span between the anchors, and the pivot point sits at the anchor plus
    /// the offset. In the fourth row the width is 1280 - 100 = 1180, centred on 640, so x is 50; y
    /// is 360 + 10 = 370 because the pivot is at the top.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, size, anchoredPosition → rect on a 1280 × 720 canvas
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, 100, 0, 0, 590, 310, 100, 100)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 200, 50, -10, -20, 1070, 650, 200, 50)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 30, 40, 15, 25, 15, 25, 30, 40)]
    [InlineData(0f, 0.5f, 1f, 0.5f, 0.5f, 0f, -100, 60, 0, 10, 50, 370, 1180, 60)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -40, -60, -10, 10, 10, 40, 1240, 660)]
    public void Anchors_pivot_size_and_position_place_the_rectangle_in_its_parent(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivotX, float pivotY,
        float sizeX, float sizeY, float posX, float posY, float x, float y, float w, float h)
    {
        Image e = null!;
        using var ui = UiTestScene.Start(root =>
        {
            e = root.CreateChild("e").Add<Image>();
            e.AnchorMin = new(aMinX, aMinY);
            e.AnchorMax = new(aMaxX, aMaxY);
            e.Pivot = new(pivotX, pivotY);
            e.Size = new(sizeX, sizeY);
            e.Offset = new(posX, posY);
        });

        Assert.Equal(new UiRect(x, y, w, h), e.ScreenRect);
    }

    [Fact]
    public void A_child_sits_in_its_parent_rect_through_objects_that_carry_no_element()
    {
        Image child = null!;
        using var ui = UiTestScene.Start(root =>
        {
            var panel = root.CreateChild("panel").Add<Image>();
            // Insets the panel by 100 on each side, so the child at 10, 20 must land at 110, 120
            // although the plain group between them has no rectangle.
            panel.Stretch(100, 100, 100, 100);
            var group = panel.SceneObject.CreateChild("plain group");
            child = UiTestScene.Add<Image>(group, "child", 10, 20, 50, 40);
        });

        Assert.Equal(new UiRect(110, 120, 50, 40), child.ScreenRect);
    }

    [Fact]
    public void Elements_on_one_object_share_its_rectangle()
    {
        Image image = null!;
        Button button = null!;
        using var ui = UiTestScene.Start(root =>
        {
            image = UiTestScene.Add<Image>(root, "button", 10, 10, 200, 60);
            button = image.SceneObject.Add<Button>();
        });

        Assert.Equal(image.ScreenRect, button.ScreenRect);
        // Resizing through the button must show on the image, which proves one shared rectangle
        // and not two equal copies.
        button.Size = new Vector2(300, 60);
        Assert.Equal(300, image.ScreenRect.Width);
    }

    [Fact]
    public void Local_scale_and_rotation_turn_the_rectangle_and_its_children_about_the_pivot()
    {
        Image parent = null!, corner = null!;
        using var ui = UiTestScene.Start(root =>
        {
            parent = root.CreateChild("parent").Add<Image>();
            corner = UiTestScene.Add<Image>(parent.SceneObject, "corner", 0, 0, 10, 10);
        });

        // The box starts at 590, 310 and doubles about its centre, 640, 360, which puts its corner
        // at 540, 260. The zero z scale must not flatten the rectangle.
        parent.Transform.LocalScale = new Vector3(2, 2, 0);
        Assert.Equal(new UiRect(540, 260, 200, 200), parent.ScreenRect);
        Assert.Equal(new UiRect(540, 260, 20, 20), corner.ScreenRect);

        parent.Transform.LocalScale = Vector3.One;
        // Unequal sides make the quarter turn visible: 200 by 100 becomes 100 by 200 around the
        // same centre.
        parent.Size = new Vector2(200, 100);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var r = parent.ScreenRect;
        Assert.Equal(590, r.X, 3);
        Assert.Equal(260, r.Y, 3);
        Assert.Equal(100, r.Width, 3);
        Assert.Equal(200, r.Height, 3);
        // A quarter turn towards positive z is counter-clockwise on the screen: the top-left corner ends bottom-left.
        var c = corner.ScreenRect;
        Assert.Equal(590, c.X, 3);
        Assert.Equal(450, c.Y, 3);
        Assert.Equal(10, c.Width, 3);
    }
}
