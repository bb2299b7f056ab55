/*
 * Checks how anchors, pivot, anchored position and size delta resolve into a local position and
 * rectangle, and how those carry through to world and screen space. Each test builds a small
 * canvas through the fixture's helpers, sets rectangles on it and compares the results with
 * hand-computed numbers. No frames are stepped: positions and sizes are read straight after the
 * setters, so the tests also rely on the transforms being up to date at once. The last test needs
 * no scene and calls the canvas scaler's arithmetic directly.
 */
using System.Numerics;
using Tindra.Engine.Rendering;
using Tindra.Engine.UI;
using static Tindra.Engine.Tests.UI.UiFixture;

namespace Tindra.Engine.Tests.UI;

public class RectTransformTests : UiFixture
{
    // Parent 1000×600 with a centred pivot, so its rectangle spans (-500, -300) .. (500, 300).
    [Theory]
    //         anchorMin   anchorMax   pivot       anchoredPos  sizeDelta     → local position     rect size
    [InlineData(.5, .5, .5, .5, .5, .5, 0, 0, 100, 50, 0, 0, 100, 50)]          // centred
    [InlineData(0, 0, 0, 0, 0, 0, 10, 20, 100, 50, -490, -280, 100, 50)]         // bottom-left corner
    [InlineData(1, 1, 1, 1, 1, 1, -10, -20, 100, 50, 490, 280, 100, 50)]         // top-right, pivot top-right
    [InlineData(0, 1, 0, 1, .5, 1, 0, 0, 100, 50, -500, 300, 100, 50)]           // top-left anchor, pivot top-centre
    [InlineData(0, 0, 1, 1, .5, .5, 0, 0, -40, -20, 0, 0, 960, 580)]             // stretched with insets
    [InlineData(0, 0, 1, 0, .5, 0, 0, 0, 0, 80, 0, -300, 1000, 80)]              // bottom bar stretched in width
    [InlineData(.25, 0, .75, 1, 0, .5, 5, 0, 0, 0, -245, 0, 500, 600)]           // middle half, pivot left
    public void Anchors_pivot_and_size_give_the_local_position_and_rect(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY,
        float sizeX, float sizeY, float expectX, float expectY, float expectW, float expectH)
    {
        var canvas = MakeCanvas("c");
        var parent = RectTransform.Create("parent", canvas.transform);
        parent.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(1000, 600));
        var child = RectTransform.Create("child", parent.transform);
        // Taking the "middle half" row: anchors .25 to .75 of a 1000-wide parent run from -250 to
        // 250, so the width is 500 plus a size delta of 0. The pivot sits on the left edge at
        // -250, and the anchored offset of 5 moves it to -245.
        child.Set(new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(pivotX, pivotY), new Vector2(posX, posY),
            new Vector2(sizeX, sizeY));

        Assert.Equal(expectX, child.transform.localPosition.X, 3);
        Assert.Equal(expectY, child.transform.localPosition.Y, 3);
        Assert.Equal(expectW, child.rect.width, 3);
        Assert.Equal(expectH, child.rect.height, 3);
        // The rectangle is expressed relative to its own pivot, so its left edge lies pivotX ×
        // width to the left of zero, wherever the child sits in the parent.
        Assert.Equal(-pivotX * expectW, child.rect.x, 3);
    }

    [Fact]
    public void Resizing_the_parent_moves_stretched_children_and_offsets_round_trip()
    {
        var canvas = MakeCanvas("c");
        var parent = RectTransform.Create("parent", canvas.transform);
        parent.sizeDelta = new Vector2(400, 400);
        var child = RectTransform.Create("child", parent.transform);
        // The insets are positive towards the inside, while offsetMax is measured from the upper
        // right anchor and so comes out negative. The 400-unit parent leaves 400 - 10 - 30 = 360
        // by 400 - 20 - 40 = 340.
        child.Stretch(left: 10, bottom: 20, right: 30, top: 40);
        Assert.Equal(new Vector2(10, 20), child.offsetMin);
        Assert.Equal(new Vector2(-30, -40), child.offsetMax);
        Assert.Equal(new RectF(-180, -170, 360, 340), child.rect);

        // Only the parent changes here; the child keeps its insets, so its width becomes 800 - 10
        // - 30 = 760.
        parent.sizeDelta = new Vector2(800, 400);
        Assert.Equal(760, child.rect.width, 3);
        // Dividing by the canvas scale and subtracting the scaled canvas position turns the world
        // edge back into canvas units from the centre: the parent's left edge at -400 plus the
        // inset of 10.
        Assert.Equal(-400 + 10, child.GetWorldRect().xMin / canvas.transform.localScale.X - canvas.transform.position.X / canvas.transform.localScale.X, 2);

        // Moving one corner must leave the opposite one in place, so only the left inset
        // disappears and the width grows to 800 - 30 = 770.
        child.offsetMin = new Vector2(0, 0);
        Assert.Equal(new Vector2(-30, -40), child.offsetMax);
        Assert.Equal(770, child.rect.width, 3);
    }

    [Fact]
    public void A_camera_canvas_covers_the_camera_view_and_its_elements_have_true_world_positions()
    {
        var cam = MakeCamera();
        // An off-centre camera makes the check meaningful: a canvas that ignored the camera
        // position would still pass with the camera at x = 0 and y = 0.
        cam.transform.position = new Vector3(3, 1, -10);
        var canvas = MakeCanvas("c", RenderMode.ScreenSpaceCamera, cam);
        var corner = RectTransform.Create("corner", canvas.transform);
        corner.Set(Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(100, 100));

        // 1080×1920 reference over a 540×960 screen: the canvas is the reference size, and spans the view.
        Assert.Equal(new Vector2(1080, 1920), canvas.rectTransform.rect.size);
        var corners = canvas.rectTransform.GetWorldCorners();
        Assert.Equal(3 - cam.halfWidth, corners[0].X, 3);
        Assert.Equal(1 + cam.orthographicSize, corners[1].Y, 3);
        Assert.Equal(0, corners[0].Z, 3); // plane 10 in front of the camera

        // Corners run from bottom left through top left to top right, so index 2 is the one that
        // must land on the screen's far corner.
        var topRight = corner.GetWorldCorners()[2];
        var screen = cam.WorldToScreenPoint(topRight);
        Assert.Equal(540, screen.X, 2);
        Assert.Equal(960, screen.Y, 2);
        // The 100-unit square is 50 pixels wide on screen and covers x from 490 to 540, so 535 is
        // inside and 470 is not.
        Assert.True(corner.ContainsScreenPoint(new Vector2(535, 955)));
        Assert.False(corner.ContainsScreenPoint(new Vector2(470, 955)));
    }

    [Fact]
    public void The_scaler_blends_width_and_height_ratios()
    {
        var scaler = new CanvasScaler();
        Assert.Equal(0.5f, scaler.ComputeScale(540, 960), 4);
        // A wider picture: width ratio 1, height ratio 0.5, match 0.5 → the geometric mean.
        Assert.Equal(MathF.Sqrt(0.5f), scaler.ComputeScale(1080, 960), 4);
        // At 1 the height ratio alone decides: 960 / 1920 = 0.5, whatever the width.
        scaler.matchWidthOrHeight = 1;
        Assert.Equal(0.5f, scaler.ComputeScale(1080, 960), 4);
    }
}
