/*
 * Checks blend modes by drawing rectangles into small render targets and reading single pixels
 * back. Drawing and reading happen inside GpuTestHost.Run, which hands plain pixel values out to
 * the assertions. Blend scopes nest and are undone by disposal, so the order of the using
 * statements decides which mode a draw gets.
 */
using System.Numerics;
using Raylib_cs;
using Tindra.Engine.Backends.Raylib.Gpu;
using static Tindra.Engine.Tests.Gpu.Pixels;
using EngineColor = Tindra.Engine.Mathematics.Color;

namespace Tindra.Engine.Tests.Gpu;

public class BlendModeTests
{
    [GpuFact]
    public void Half_white_stamp_on_a_transparent_target_shows_as_half_grey_over_black()
    {
        var (stamped, composited) = GpuTestHost.Run(() =>
        {
            using var paint = new RenderTarget(16, 16);
            paint.Clear();
            using (paint.Bind())
            using (BlendModes.Alpha())
                Raylib.DrawRectangle(0, 0, 16, 16, Rl(255, 255, 255, 128));

            using var screen = new RenderTarget(16, 16);
            screen.Clear(EngineColor.black);
            using (screen.Bind()) paint.Draw(Vector2.Zero);
            return (At(paint, 8, 8), At(screen, 8, 8));
        });

        Near((128, 128, 128, 128), stamped, 1, "coverage kept in the paint target");
        // The paint target already holds colour multiplied by coverage, so drawing it must not
        // multiply again: 128 × 128 / 255 would give a darker 64.
        Near((128, 128, 128, 255), composited, 2, "composited over black (not darker)");
    }

    /// <summary>
    /// Erase scales all four channels by 1 - alpha: at 128, 200 × 127 / 255 is about 100 and alpha
    /// becomes 127. ReverseSubtract leaves colour alone and only takes the eraser's alpha away, 255
    /// - 128 = 127.
    /// </summary>
    public static TheoryData<BlendKind, int, (int, int, int, int)> EraseCases => new()
    {
        // Start: opaque (200, 100, 50). Eraser: black with the given alpha.
        { BlendKind.Erase, 255, (0, 0, 0, 0) },
        { BlendKind.Erase, 128, (100, 50, 25, 127) },
        { BlendKind.ReverseSubtract, 255, (200, 100, 50, 0) },
        { BlendKind.ReverseSubtract, 128, (200, 100, 50, 127) },
    };

    [GpuTheory]
    [MemberData(nameof(EraseCases))]
    public void Erasing_lowers_alpha_fully_or_partially(BlendKind kind, int eraserAlpha, (int, int, int, int) expected)
    {
        var (erased, untouched) = GpuTestHost.Run(() =>
        {
            using var target = new RenderTarget(16, 16);
            target.Clear(EngineColor.FromBytes(200, 100, 50));
            using (target.Bind())
            using (BlendModes.Push(kind))
                Raylib.DrawRectangle(0, 0, 8, 16, Rl(0, 0, 0, eraserAlpha));
            return (At(target, 4, 8), At(target, 12, 8));
        });

        Near(expected, erased, 2, $"{kind} with alpha {eraserAlpha}");
        Near((200, 100, 50, 255), untouched, 0, "outside the eraser");
    }

    [GpuFact]
    public void Additive_adds_light_and_keeps_the_target_alpha_and_scopes_restore_the_outer_mode()
    {
        var (added, afterScope) = GpuTestHost.Run(() =>
        {
            using var target = new RenderTarget(16, 16);
            target.Clear(EngineColor.FromBytes(100, 0, 0));
            using (target.Bind())
            {
                using (BlendModes.Additive())
                {
                    // Light is scaled by its alpha before it is added: red 100 + 100 × 128 / 255 =
                    // 150, blue 200 × 128 / 255 = 100. Target alpha stays 255.
                    Raylib.DrawRectangle(0, 0, 8, 16, Rl(100, 0, 200, 128));
                    // The empty scope is there for its disposal, which must bring additive back.
                    using (BlendModes.Erase()) { }
                    // Back in additive after the inner scope: this must add, not erase or paint over.
                    Raylib.DrawRectangle(8, 0, 8, 16, Rl(0, 100, 0, 255));
                }
            }
            return (At(target, 4, 8), At(target, 12, 8));
        });

        Near((150, 0, 100, 255), added, 2, "half-alpha light added");
        Near((100, 100, 0, 255), afterScope, 1, "additive again after the nested scope");
    }
}
