/*
 * Builds the real selection scene and compares world rectangles, to prove that stretching and
 * anchoring use the final canvas size.
 */
using Tindra.App.Content;
using Tindra.Engine.UI;

namespace Tindra.Tests.App;

public class SceneLayoutTests : ShellFixture
{
    private static RectF WorldRect(string name) => SceneObject.Find(name)!.GetComponent<RectTransform>()!.GetWorldRect();

    [Fact]
    public void Pieces_built_before_their_canvas_wakes_are_laid_out_against_the_full_canvas()
    {
        // The scope closes at the end of this statement, so the whole scene is built before
        // anything in it wakes; the steps that follow then do the layout.
        using (World.BeginConstruction()) SelectionScene.Build();
        Host.Step(2);
        var canvas = WorldRect("SelectionCanvas");
        var wallpaper = WorldRect("Wallpaper");
        Assert.Equal(canvas.height, wallpaper.height, 3);
        Assert.Equal(canvas.width, wallpaper.width, 3);
        var dock = WorldRect("Dock");
        Assert.InRange(dock.yMin - canvas.yMin, 0.2f, 0.5f); // 40 reference units above the bottom edge
    }
}
