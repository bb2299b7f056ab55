/*
 * Renders small scenes through the pipeline and checks chosen pixels for position, blending,
 * masks, camera order, glow, text and meshes. Scenes are built on the test's thread with a
 * headless host; drawing and read-back then run on the GPU thread through GpuTestHost.Run. Most
 * tests go through Render, which draws one frame, while the test that follows a mask over several
 * frames keeps its own context alive between them. A camera of size 5 shows 10 units over 100 px,
 * so one unit is 10 px and the world origin is at pixel (50, 50).
 */
using System.Numerics;
using SkiaSharp;
using Tindra.Engine.Assets;
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Backends.Raylib;
using Tindra.Engine.Rendering;
using Tindra.Engine.Backends.Raylib.Gpu;
using Tindra.Engine.Scene;
using Tindra.Engine.Tests.Assets;
using static Tindra.Engine.Tests.Gpu.Pixels;
using static Tindra.Engine.Tests.Rendering.RenderFixture;
using EngineColor = Tindra.Engine.Mathematics.Color;
using MaskInteraction = Tindra.Engine.Rendering.MaskInteraction;

namespace Tindra.Engine.Tests.Gpu;

/// <summary>Cameras drawing real pixels through the raylib draw context.</summary>
public class RenderPipelineGpuTests
{
    /// <summary>Builds a scene headless, then renders it on the GPU thread into a 100×100 picture and reads it back.</summary>
    private static byte[] Render(Action build, Func<Camera>? renderOne = null, int size = 100)
    {
        // The host stays alive until the GPU work has returned, since the scene built below is
        // what that work draws.
        using var host = new HeadlessHost();
        Screen.SetSize(size, size);
        // Runs before the GPU work starts, so the callback can create the camera that renderOne
        // later hands over.
        build();
        return GpuTestHost.Run(() =>
        {
            using var frame = new RenderTarget(size, size);
            // The context asks this delegate for its target, so cameras without a target texture
            // draw into the frame.
            using var context = new RaylibDrawContext(() => frame);
            RenderPipeline.Install(context);
            // Without renderOne the whole pipeline runs and the frame is read; with it, one camera
            // renders by hand and its own target texture is read instead.
            if (renderOne is null)
            {
                RenderPipeline.RenderFrame();
                return frame.ReadPixels();
            }
            var camera = renderOne();
            camera.Render();
            // The camera from renderOne must have a target texture, because the result is read
            // from there and not from the frame.
            return RaylibTextures.TargetFor(camera.targetTexture!).ReadPixels();
        });
    }

    [GpuFact]
    public void A_sprite_lands_at_its_world_position_in_the_camera_target_texture()
    {
        // Assigned while the scene is built and read later through the second lambda, which Render
        // calls after the build.
        Camera? shot = null;
        var pixels = Render(() =>
        {
            // 100 px texture of 10 world units high: 10 px per world unit, world origin at the centre.
            shot = MakeCamera(size: 5f);
            shot.backgroundColor = EngineColor.black;
            shot.targetTexture = new RenderTexture(100, 100);
            // A disabled camera must still draw when Render is called on it directly.
            shot.enabled = false;
            // A 2×2 unit red square whose centre is 2 units right of and 3 units above the origin.
            MakeSprite("red", new Vector3(2, 3, 0), texture: SolidTexture("red", SKColors.Red), pixelsPerUnit: 4f);
        }, () => shot!);

        // x = 50 + 20 = 70, y = 50 - 30 = 20 (rows counted from the top); the square spans 10 px each way.
        Near((255, 0, 0, 255), At(pixels, 100, 70, 20), 2, "square centre");
        // The square covers columns 60 to 79 and rows 10 to 29, so this point is just inside its
        // corner, while (58, 20) and (70, 32) below are just outside.
        Near((255, 0, 0, 255), At(pixels, 100, 61, 11), 2, "inside its top-left corner");
        Near((0, 0, 0, 255), At(pixels, 100, 58, 20), 2, "left of the square");
        Near((0, 0, 0, 255), At(pixels, 100, 70, 32), 2, "below the square");
    }

    [GpuFact]
    public void Translucent_tinted_sprites_blend_over_the_background_without_darkening()
    {
        var pixels = Render(() =>
        {
            var camera = MakeCamera(size: 5f);
            camera.backgroundColor = EngineColor.white;
            // A scale of 0.8 px a unit makes the sprite 10 units wide, enough to fill the view.
            var r = MakeSprite("blue", Vector3.Zero, texture: SolidTexture("blue", SKColors.White), pixelsPerUnit: 0.8f);
            r.color = new EngineColor(0, 0, 1, 0.5f);
        });
        // Red and green are half of the white behind, 255 × 0.5, about 128; blue is full in both
        // layers and stays 255. The alpha must stay 255 too, or the picture itself would turn
        // translucent.
        Near((128, 128, 255, 255), At(pixels, 100, 50, 50), 3, "half blue over white");
    }

    [GpuFact]
    public void A_masked_sprite_shows_only_inside_the_mask_and_an_outside_one_only_outside()
    {
        var pixels = Render(() =>
        {
            var camera = MakeCamera(size: 5f);
            camera.backgroundColor = EngineColor.black;
            // The mask covers the left half of the picture.
            var maskObject = new SceneObject("mask");
            maskObject.transform.position = new Vector3(-2.5f, 0, 0);
            // 5 × 10 px at one px a unit, centred on x = −2.5, spans x from −5 to 0.
            maskObject.AddComponent<SpriteMask>().sprite = Sprite.Create("m", SolidTexture("m", SKColors.White, 5, 10), 1f);
            // The green sprite fills the upper half of the view and the red one the lower half, so
            // with the mask on the left each quarter of the picture tests one combination.
            var inside = MakeSprite("green", new Vector3(0, 2.5f, 0), texture: SolidTexture("green", SKColors.Lime, 10, 5), pixelsPerUnit: 1f);
            inside.maskInteraction = MaskInteraction.VisibleInsideMask;
            var outside = MakeSprite("red", new Vector3(0, -2.5f, 0), texture: SolidTexture("red", SKColors.Red, 10, 5), pixelsPerUnit: 1f);
            outside.maskInteraction = MaskInteraction.VisibleOutsideMask;
        });
        Near((0, 255, 0, 255), At(pixels, 100, 25, 25), 2, "inside sprite, inside the mask");
        Near((0, 0, 0, 255), At(pixels, 100, 75, 25), 2, "inside sprite, outside the mask");
        Near((0, 0, 0, 255), At(pixels, 100, 25, 75), 2, "outside sprite, inside the mask");
        Near((255, 0, 0, 255), At(pixels, 100, 75, 75), 2, "outside sprite, outside the mask");
    }

    /// <summary>
    /// Runs with one and with two masks because the pipeline clips the two cases in different ways,
    /// and either could turn the mask's picture upside down.
    /// </summary>
    [GpuTheory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_mask_clips_by_its_pictures_alpha_the_right_way_up(int masks)
    {
        var pixels = Render(() =>
        {
            var camera = MakeCamera(size: 5f);
            camera.backgroundColor = EngineColor.black;
            // A 10 × 10 unit mask over the whole view, opaque only in its picture's top-left quarter.
            var bitmap = new SKBitmap(new SKImageInfo(10, 10, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            bitmap.Erase(SKColors.Transparent);
            // Bitmap rows count from the top, so this fills the upper left quarter.
            for (var y = 0; y < 5; y++)
            for (var x = 0; x < 5; x++) bitmap.SetPixel(x, y, SKColors.White);
            new SceneObject("mask").AddComponent<SpriteMask>().sprite = Sprite.Create("m", new Texture("m", 10, 10, bitmap), 1f);
            if (masks == 2)
            {
                // At x = 40 this mask is far outside the view, which ends at x = 5. It raises the
                // number of masks without changing the expected picture.
                var far = new SceneObject("far mask");
                far.transform.position = new Vector3(40, 0, 0);
                far.AddComponent<SpriteMask>().sprite = Sprite.Create("f", SolidTexture("f", SKColors.White, 1, 1), 1f);
            }
            var inside = MakeSprite("green", Vector3.Zero, texture: SolidTexture("green", SKColors.Lime, 10, 10), pixelsPerUnit: 1f);
            inside.maskInteraction = MaskInteraction.VisibleInsideMask;
        });
        Near((0, 255, 0, 255), At(pixels, 100, 25, 25), 2, "top-left");
        Near((0, 0, 0, 255), At(pixels, 100, 75, 25), 2, "top-right");
        // A mask drawn upside down would show green here instead of at the top left.
        Near((0, 0, 0, 255), At(pixels, 100, 25, 75), 2, "bottom-left");
        Near((0, 0, 0, 255), At(pixels, 100, 75, 75), 2, "bottom-right");
    }

    /// <summary>One mask clips by its own picture; two go through the mask buffer, which is kept between frames.</summary>
    [GpuTheory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_masked_sprite_follows_its_mask_from_frame_to_frame(int masks)
    {
        // Does not use Render, because the frames must share one context for anything kept from an
        // earlier frame to be reused.
        using var host = new HeadlessHost();
        Screen.SetSize(100, 100);
        var camera = MakeCamera(size: 5f);
        camera.backgroundColor = EngineColor.black;
        var maskObject = new SceneObject("mask");
        maskObject.transform.position = new Vector3(-2.5f, 0, 0);
        maskObject.AddComponent<SpriteMask>().sprite = Sprite.Create("m", SolidTexture("m", SKColors.White, 5, 10), 1f);
        if (masks == 2)
        {
            // Covers columns 45 to 54 in the top ten rows, so it stays clear of the samples taken
            // at row 50.
            var corner = new SceneObject("corner mask");
            corner.transform.position = new Vector3(0, 4.5f, 0);
            corner.AddComponent<SpriteMask>().sprite = Sprite.Create("c", SolidTexture("c", SKColors.White, 1, 1), 1f);
        }
        var inside = MakeSprite("green", Vector3.Zero, texture: SolidTexture("green", SKColors.Lime, 10, 10), pixelsPerUnit: 1f);
        inside.maskInteraction = MaskInteraction.VisibleInsideMask;
        var (left, again, moved) = GpuTestHost.Run(() =>
        {
            using var frame = new RenderTarget(100, 100);
            using var context = new RaylibDrawContext(() => frame);
            RenderPipeline.Install(context);
            RenderPipeline.RenderFrame();
            var first = frame.ReadPixels();
            RenderPipeline.RenderFrame(); // nothing changed: the buffer drawn for the first frame serves
            var second = frame.ReadPixels();
            // The scene changes on the GPU thread here; the test's thread is waiting in Run
            // meanwhile. Moving from x = −2.5 to 2.5 swaps the masked half from left to right, so
            // a stale mask would show on the wrong side.
            maskObject.transform.position = new Vector3(2.5f, 0, 0);
            RenderPipeline.RenderFrame();
            return (first, second, frame.ReadPixels());
        });
        // The second frame must match the first, which shows that whatever was kept still clips
        // correctly.
        foreach (var (pixels, what) in new[] { (left, "first frame"), (again, "unchanged frame") })
        {
            Near((0, 255, 0, 255), At(pixels, 100, 25, 50), 2, what + ", inside the mask");
            Near((0, 0, 0, 255), At(pixels, 100, 75, 50), 2, what + ", outside the mask");
        }
        Near((0, 0, 0, 255), At(moved, 100, 25, 50), 2, "after the move, where the mask was");
        Near((0, 255, 0, 255), At(moved, 100, 75, 50), 2, "after the move, where the mask went");
        if (masks == 2) Near((0, 255, 0, 255), At(moved, 100, 50, 5), 2, "inside the corner mask");
    }

    [GpuFact]
    public void A_later_camera_draws_over_an_earlier_one_and_an_overlay_keeps_its_base_picture()
    {
        var pixels = Render(() =>
        {
            var back = MakeCamera("back", depth: 0, size: 5f);
            back.backgroundColor = EngineColor.black;
            // The culling masks give each camera its own sprites: layer 0 for the back one and
            // layer 8 for the front one. Without them both cameras would draw both sprites.
            back.cullingMask = 1 << 0;
            MakeSprite("big red", Vector3.Zero, texture: SolidTexture("r", SKColors.Red), pixelsPerUnit: 0.8f);

            var front = MakeCamera("front", depth: 1, size: 5f);
            // Clearing depth alone keeps the colours that the back camera has drawn.
            front.clearFlags = CameraClearFlags.Depth;
            front.cullingMask = 1 << 8;
            MakeSprite("blue", new Vector3(-2.5f, 0, 0), objectLayer: 8, texture: SolidTexture("b", SKColors.Blue, 5, 10), pixelsPerUnit: 1f);
        });
        Near((0, 0, 255, 255), At(pixels, 100, 25, 50), 2, "front camera's sprite");
        // The blue sprite covers the left half, so a front camera that cleared colour would lose
        // the red here.
        Near((255, 0, 0, 255), At(pixels, 100, 75, 50), 2, "back camera's picture kept");
    }

    [GpuFact]
    public void A_glowing_base_camera_blooms_its_bright_sprite_and_its_stacked_overlay_stays_crisp()
    {
        var pixels = Render(() =>
        {
            // The base camera draws layer 0 and glows; the overlay camera draws layer 8 and is
            // stacked on it. The two sprites are equally white, so a difference in their
            // surroundings comes from the cameras and not from the sprites.
            var glowing = MakeCamera("glowing", size: 5f);
            glowing.backgroundColor = EngineColor.black;
            glowing.cullingMask = 1 << 0;
            var glow = glowing.gameObject.AddComponent<CameraGlow>();
            glow.threshold = 0.5f;
            glow.intensity = 2f;
            glow.blurPasses = 2;
            // Both squares are 1 × 1 unit (10 px), white, with 50 px between their centres.
            MakeSprite("bright", new Vector3(-2.5f, 0, 0), texture: SolidTexture("w", SKColors.White), pixelsPerUnit: 8f);

            var overlay = MakeCamera("interface", depth: 5, size: 5f);
            overlay.isOverlay = true;
            overlay.cullingMask = 1 << 8;
            // Being in the stack ties the overlay to this base camera's picture.
            glowing.stack.Add(overlay);
            MakeSprite("button", new Vector3(2.5f, 0, 0), objectLayer: 8, texture: SolidTexture("b", SKColors.White), pixelsPerUnit: 8f);
        });

        // The base sprite spans x 20..29, the overlay sprite x 70..79, rows 45..54.
        Near((255, 255, 255, 255), At(pixels, 100, 25, 50), 0, "bright sprite");
        // Column 32 is three pixels past the sprite's last column, 29, on a black background, so
        // light here can come only from the glow.
        Assert.True(At(pixels, 100, 32, 50).R > 20, $"light just right of the bright sprite: {At(pixels, 100, 32, 50)}");
        Assert.True(At(pixels, 100, 25, 42).R > 20, $"light just above the bright sprite: {At(pixels, 100, 25, 42)}");
        Near((255, 255, 255, 255), At(pixels, 100, 75, 50), 0, "overlay sprite");
        // The matching point, three pixels past the overlay sprite's last column, 79. If the glow
        // ran after the overlay was drawn, this point would be lit.
        Near((0, 0, 0, 255), At(pixels, 100, 82, 50), 1, "just right of the overlay sprite");
        Near((0, 0, 0, 255), At(pixels, 100, 75, 42), 1, "just above the overlay sprite");
        Near((0, 0, 0, 255), At(pixels, 100, 50, 90), 1, "far from both");
    }

    [GpuFact]
    public void A_glowing_camera_that_does_not_clear_blooms_only_its_own_sprites_over_the_picture_below()
    {
        var pixels = Render(() =>
        {
            var below = MakeCamera("below", depth: 0, size: 5f);
            below.backgroundColor = EngineColor.black;
            below.cullingMask = 1 << 0;
            MakeSprite("below", new Vector3(-2.5f, 0, 0), texture: SolidTexture("w", SKColors.White), pixelsPerUnit: 8f);

            var glowing = MakeCamera("glowing", depth: 1, size: 5f);
            // Keeps the picture below, so the glow has to be worked out from this camera's own
            // drawings and then laid over that picture.
            glowing.clearFlags = CameraClearFlags.Depth;
            glowing.cullingMask = 1 << 8;
            glowing.gameObject.AddComponent<CameraGlow>().threshold = 0.5f;
            MakeSprite("lit", new Vector3(2.5f, 0, 0), objectLayer: 8, texture: SolidTexture("b", SKColors.White), pixelsPerUnit: 8f);
        });

        // The lower camera's sprite spans x 20..29, the glowing camera's x 70..79, rows 45..54.
        Near((255, 255, 255, 255), At(pixels, 100, 25, 50), 0, "the picture below is kept");
        // The sprite below is white and would pass the threshold too; light here would mean that
        // the glow had taken in the lower camera's picture.
        Near((0, 0, 0, 255), At(pixels, 100, 32, 50), 1, "no light beside the sprite below");
        Near((255, 255, 255, 255), At(pixels, 100, 75, 50), 0, "the glowing camera's sprite");
        // Shows that the glow did run, without which the dark pixel checked above would mean
        // nothing.
        Assert.True(At(pixels, 100, 82, 50).R > 20, $"light beside the glowing camera's sprite: {At(pixels, 100, 82, 50)}");
        Near((0, 0, 0, 255), At(pixels, 100, 50, 90), 1, "far from both");
    }

    [GpuFact]
    public void A_camera_without_glow_leaves_the_neighbourhood_of_a_bright_sprite_dark()
    {
        var pixels = Render(() =>
        {
            var plain = MakeCamera("plain", size: 5f);
            plain.backgroundColor = EngineColor.black;
            var glow = plain.gameObject.AddComponent<CameraGlow>();
            // The component is present but disabled, so this covers switching the glow off and not
            // merely leaving it out.
            glow.enabled = false;
            MakeSprite("bright", new Vector3(-2.5f, 0, 0), texture: SolidTexture("w", SKColors.White), pixelsPerUnit: 8f);
        });
        Near((255, 255, 255, 255), At(pixels, 100, 25, 50), 0, "bright sprite");
        // The same point that the glowing camera test expects to be lit.
        Near((0, 0, 0, 255), At(pixels, 100, 32, 50), 1, "just right of the sprite");
    }

    [GpuFact]
    public void Text_draws_glyph_pixels_around_its_baseline()
    {
        var pixels = Render(() =>
        {
            var camera = MakeCamera(size: 5f);
            camera.backgroundColor = EngineColor.black;
            var obj = new SceneObject("label");
            // The probe uses its object's position as the start of the baseline, so y = 0 puts the
            // baseline at row 50.
            obj.transform.position = new Vector3(-4, 0, 0);
            var label = obj.AddComponent<TextProbe>();
            label.font = ArtLibrary.LoadFont(Path.Combine(RepoPaths.Assets, "fonts", "Quicksand-Bold.ttf"));
        });
        int above = 0, below = 0;
        for (var y = 0; y < 100; y++)
        for (var x = 0; x < 100; x++)
        {
            // Counts white text on black by its red channel; edge pixels darker than half are left
            // out.
            if (At(pixels, 100, x, y).R < 128) continue;
            if (y < 50) above++; else below++;
        }
        // "HH" sits on the baseline (row 50): its strokes rise above it, nothing hangs far below.
        Assert.True(above > 150, $"{above} lit pixels above the baseline");
        // Leaves room for a little edge smoothing across the baseline: with 400 lit pixels above,
        // up to 39 may lie below.
        Assert.True(below < above / 10, $"{below} lit pixels below the baseline");
    }

    [GpuFact]
    public void A_textured_mesh_drawn_right_after_a_sprite_samples_its_own_texture()
    {
        var pixels = Render(() =>
        {
            var camera = MakeCamera(size: 5f);
            camera.backgroundColor = EngineColor.black;
            // Drawn just before the mesh and with another texture, so a texture left bound from
            // the sprite would show up in the mesh as red.
            MakeSprite("red", new Vector3(-2.5f, 0, 0), texture: SolidTexture("r", SKColors.Red, 5, 10), pixelsPerUnit: 1f);
            // Left half green, right half transparent: drawn as flat colour it would be a solid square.
            var bitmap = new SKBitmap(new SKImageInfo(8, 8, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            bitmap.Erase(SKColors.Transparent);
            for (var y = 0; y < 8; y++)
            for (var x = 0; x < 4; x++)
                bitmap.SetPixel(x, y, SKColors.Lime);
            var mesh = new SceneObject("mesh").AddComponent<MeshProbe>();
            mesh.texture = new Texture("half green", 8, 8, bitmap) { Smooth = false };
        });
        Near((255, 0, 0, 255), At(pixels, 100, 25, 50), 2, "the sprite");
        // The mesh covers columns 50 to 99 and its texture's green half ends at column 74, so
        // column 60 is green and column 90 shows the background.
        Near((0, 255, 0, 255), At(pixels, 100, 60, 50), 2, "the mesh's opaque half");
        Near((0, 0, 0, 255), At(pixels, 100, 90, 50), 2, "the mesh's transparent half");
    }

    /// <summary>A square mesh over the right half of the view (x 0..5, y −2.5..2.5), sorted after sprites.</summary>
    private sealed class MeshProbe : Component, IRenderable
    {
        /// <summary>
        /// Set by the test after the component is added, so Draw reads it when the frame is
        /// rendered.
        /// </summary>
        public Texture? texture;
        public int sortingLayerIndex => SortingLayers.IndexOf("Default");
        /// <summary>
        /// Above the sprite's order, so the mesh comes second in the same layer.
        /// </summary>
        public int sortingOrder => 1;
        public float sortingDepth => 0;
        public int objectLayer => 0;
        public long creationIndex => 0;
        public bool isVisible => true;
        /// <summary>
        /// The pipeline finds drawables through the registry, so without this call the probe would
        /// never be drawn.
        /// </summary>
        protected internal override void OnEnable() => RenderRegistry.Register(this);

        public void Draw(IDrawContext context)
        {
            // The corners run anticlockwise from the bottom left. The texture's v is 1 at the
            // bottom and 0 at the top, because its first row is the top one.
            ReadOnlySpan<DrawVertex> vertices = new DrawVertex[]
            {
                new(new Vector3(0, -2.5f, 0), new Vector2(0, 1), EngineColor.white),
                new(new Vector3(5, -2.5f, 0), new Vector2(1, 1), EngineColor.white),
                new(new Vector3(5, 2.5f, 0), new Vector2(1, 0), EngineColor.white),
                new(new Vector3(0, 2.5f, 0), new Vector2(0, 0), EngineColor.white),
            };
            // Two triangles that share the diagonal from corner 0 to corner 2 make up the square.
            context.DrawMesh(texture, vertices, new[] { 0, 1, 2, 0, 2, 3 });
        }
    }

    /// <summary>
    /// Draws a fixed "HH" straight through the draw context, which tests the text drawing without a
    /// full label component. Capital H has no descender, so nearly all its pixels belong above the
    /// baseline.
    /// </summary>
    private sealed class TextProbe : Component, IRenderable
    {
        /// <summary>
        /// Must be set before the first frame, since Draw passes it on without a null check.
        /// </summary>
        public FontAsset? font;
        public int sortingLayerIndex => 1;
        public int sortingOrder => 0;
        public float sortingDepth => 0;
        public int objectLayer => 0;
        public long creationIndex => 0;
        public bool isVisible => true;
        protected internal override void OnEnable() => RenderRegistry.Register(this);
        public void Draw(IDrawContext context) =>
            context.DrawText(font!, "HH", transform.position, Vector3.UnitX, Vector3.UnitY, 3f, EngineColor.white);
    }
}
