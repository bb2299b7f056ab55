using System.Numerics;
using Raylib_cs;
using Tindra.Engine.Backends.Raylib.Gpu;
using Tindra.Engine.Scene;
using Tindra.Engine.Timing;
using Color = Tindra.Engine.Mathematics.Color;
using Tindra.Engine.Rendering;

namespace Tindra.Demos.Motion;

/// <summary>
/// A picture painted on the GPU and shown on a sprite: flowers are stamped one after another into a render
/// target, then a soft eraser sweeps across in rows and takes them away again, over and over. Without a GPU
/// (headless) the board stays blank and the rest of the scene runs as usual.
/// </summary>
internal sealed class DemoPaintBoard : Component
{
    public const int Pixels = 256;
    private const float StampEvery = 0.22f;
    private const int StampsPerRound = 9;
    private const float EraseSeconds = 1.6f;
    private const float PauseSeconds = 0.6f;
    private const float EraserSize = 120f;

    /// <summary>The texture a sprite shows; its GPU handle is the render target once a window is open.</summary>
    public Texture? picture;
    /// <summary>Stamp pictures (straight alpha, with CPU pixels), used in turn.</summary>
    public Texture[] stamps = Array.Empty<Texture>();
    public Texture? eraser;

    private RenderTarget? _target;
    private GpuTexture[] _stampTextures = Array.Empty<GpuTexture>();
    private GpuTexture? _eraserTexture;
    private readonly Random _random = new(7);
    private float _clock;
    private int _stamped;
    private float _erased;

    protected internal override void Awake()
    {
        if (!GpuContext.IsOnGpuThread || picture is null || eraser?.Pixels is null) return;
        _target = new RenderTarget(Pixels, Pixels);
        picture.GpuHandle = _target;
        _stampTextures = stamps.Where(s => s.Pixels is not null).Select(s => GpuTexture.FromBitmap(s.Pixels!)).ToArray();
        _eraserTexture = GpuTexture.FromBitmap(eraser.Pixels);
    }

    protected internal override void LateUpdate()
    {
        if (_target is null || _stampTextures.Length == 0 || _eraserTexture is null) return;
        _clock += Time.deltaTime;
        var paintEnd = StampEvery * StampsPerRound;
        if (_clock < paintEnd + PauseSeconds)
        {
            while (_stamped < StampsPerRound && _clock >= _stamped * StampEvery) StampNext();
        }
        else if (_clock < paintEnd + PauseSeconds + EraseSeconds)
        {
            EraseTo((_clock - paintEnd - PauseSeconds) / EraseSeconds);
        }
        else if (_clock >= paintEnd + 2 * PauseSeconds + EraseSeconds)
        {
            EraseTo(1f);
            _target.Clear();
            _clock = 0f;
            _stamped = 0;
            _erased = 0f;
        }
    }

    /// <summary>Prints the next flower, spread over a 3 × 3 grid with a little wobble, turned at random.</summary>
    private void StampNext()
    {
        var cell = _stamped;
        _stamped++;
        var texture = _stampTextures[cell % _stampTextures.Length];
        var size = 64f + _random.NextSingle() * 26f;
        var x = 44f + cell % 3 * 84f + (_random.NextSingle() - 0.5f) * 16f;
        var y = 44f + cell / 3 * 84f + (_random.NextSingle() - 0.5f) * 16f;
        var turn = _random.NextSingle() * 72f;
        using (_target!.Bind())
        using (BlendModes.Alpha())
            Raylib.DrawTexturePro(texture.Handle, new Rectangle(0, 0, texture.Width, texture.Height),
                new Rectangle(x, y, size, size), new Vector2(size / 2f, size / 2f), turn, Raylib_cs.Color.White);
    }

    /// <summary>Moves the eraser along its back-and-forth path from where it was to <paramref name="progress"/> (0..1).</summary>
    private void EraseTo(float progress)
    {
        progress = Math.Clamp(progress, 0f, 1f);
        using (_target!.Bind())
        using (BlendModes.Erase())
        {
            const float step = 0.004f; // dabs close enough that the stroke is smooth
            for (var p = _erased; p <= progress; p += step)
            {
                var at = EraserPath(p);
                Raylib.DrawTexturePro(_eraserTexture!.Handle, new Rectangle(0, 0, _eraserTexture.Width, _eraserTexture.Height),
                    new Rectangle(at.X - EraserSize / 2f, at.Y - EraserSize / 2f, EraserSize, EraserSize), Vector2.Zero, 0f,
                    GpuColor.ToRaylib(Color.white));
            }
        }
        _erased = progress;
    }

    /// <summary>Four rows across the board, left to right then back, top to bottom.</summary>
    private static Vector2 EraserPath(float p)
    {
        const int rows = 4;
        var row = Math.Min(rows - 1, (int)(p * rows));
        var along = p * rows - row;
        if (row % 2 == 1) along = 1f - along;
        return new Vector2(-10f + along * (Pixels + 20f), 32f + row * (Pixels - 64f) / (rows - 1));
    }

    protected internal override void OnDestroy()
    {
        if (!GpuContext.IsOnGpuThread) return;
        foreach (var t in _stampTextures) t.Dispose();
        _eraserTexture?.Dispose();
        if (picture is not null) picture.GpuHandle = null;
        _target?.Dispose();
        _target = null;
    }
}
