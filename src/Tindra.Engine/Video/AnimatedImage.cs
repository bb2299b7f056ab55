using SkiaSharp;

namespace Tindra.Engine.Video;

/// <summary>
/// The frames of an animated picture (animated WebP or GIF; a still picture counts as one long frame), decoded
/// one at a time into a single reused bitmap of straight RGBA. Frames that build on earlier ones are composited
/// as the format requires, so seeking works in any order (forwards is cheapest).
/// </summary>
public sealed class AnimatedImage : IDisposable
{
    /// <summary>Frame times this short or zero mean "as fast as the viewer likes"; play them at a tenth of a second.</summary>
    private const int MinimumFrameMilliseconds = 20;
    private const int FallbackFrameMilliseconds = 100;

    private readonly SKData _data;
    private readonly SKCodec _codec;
    private readonly SKCodecFrameInfo[] _frames;
    private readonly float[] _frameEnds;
    private int _decodedFrame = -1;

    private AnimatedImage(SKData data, SKCodec codec, float stillDuration)
    {
        _data = data;
        _codec = codec;
        width = codec.Info.Width;
        height = codec.Info.Height;
        _frames = codec.FrameCount > 1 ? codec.FrameInfo : Array.Empty<SKCodecFrameInfo>();
        frameCount = Math.Max(1, _frames.Length);
        _frameEnds = new float[frameCount];
        var end = 0f;
        for (var i = 0; i < frameCount; i++)
        {
            if (_frames.Length == 0)
            {
                end = stillDuration;
            }
            else
            {
                var ms = _frames[i].Duration;
                end += (ms < MinimumFrameMilliseconds ? FallbackFrameMilliseconds : ms) / 1000f;
            }
            _frameEnds[i] = end;
        }
        duration = end;
        bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
    }

    public int width { get; }
    public int height { get; }
    public int frameCount { get; }

    /// <summary>Seconds for one pass through every frame.</summary>
    public float duration { get; }

    /// <summary>The picture of the frame last shown by <see cref="ShowFrame"/>.</summary>
    public SKBitmap bitmap { get; }

    public int currentFrame => _decodedFrame;

    /// <summary>Opens a picture from bytes; null (with the reason) when it is not a picture SkiaSharp can read.</summary>
    public static AnimatedImage? TryOpen(byte[] bytes, float stillDuration, out string error)
    {
        SKData? data = null;
        try
        {
            data = SKData.CreateCopy(bytes);
            var codec = SKCodec.Create(data);
            if (codec is null || codec.Info.Width <= 0 || codec.Info.Height <= 0)
            {
                codec?.Dispose();
                data.Dispose();
                error = "not a picture that can be decoded";
                return null;
            }
            var image = new AnimatedImage(data, codec, stillDuration);
            if (!image.ShowFrame(0, out error))
            {
                image.Dispose();
                return null;
            }
            return image;
        }
        catch (Exception e)
        {
            data?.Dispose();
            error = e.Message;
            return null;
        }
    }

    /// <summary>The frame showing at <paramref name="time"/> seconds into a pass.</summary>
    public int FrameAt(float time)
    {
        for (var i = 0; i < frameCount; i++)
            if (time < _frameEnds[i]) return i;
        return frameCount - 1;
    }

    /// <summary>Decodes <paramref name="index"/> into <see cref="bitmap"/>; false (with the reason) if the data is broken.</summary>
    public bool ShowFrame(int index, out string error)
    {
        error = "";
        index = Math.Clamp(index, 0, frameCount - 1);
        if (index == _decodedFrame) return true;
        var required = _frames.Length == 0 ? -1 : _frames[index].RequiredFrame;
        SKCodecOptions options;
        if (required < 0)
        {
            bitmap.Erase(SKColors.Transparent);
            options = new SKCodecOptions(index);
        }
        else
        {
            // The frame is drawn over an earlier one: make sure that one is in the bitmap first.
            if (_decodedFrame != required && !ShowFrame(required, out error)) return false;
            options = new SKCodecOptions(index, required);
        }
        var result = _codec.GetPixels(bitmap.Info, bitmap.GetPixels(), options);
        if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
        {
            _decodedFrame = -1;
            error = $"frame {index} could not be decoded ({result})";
            return false;
        }
        _decodedFrame = index;
        return true;
    }

    public void Dispose()
    {
        bitmap.Dispose();
        _codec.Dispose();
        _data.Dispose();
    }
}
