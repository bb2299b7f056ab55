namespace Tindra.Games.Coloring;

/// <summary>
/// A picture's thumbnail while it is being rendered over a few frames (<see cref="PaintableScreenshot.BeginThumbnail"/>):
/// once its picture is complete it is handed to the paint's worker to be encoded and written. Disposed before
/// that, nothing is written (the thumbnail showed paint that has changed since) and its render target is released.
/// </summary>
public sealed class PendingThumbnail : IDisposable
{
    private readonly string _path;
    private IStepwisePicture? _picture;

    internal PendingThumbnail(string path, IStepwisePicture picture)
    {
        _path = path;
        _picture = picture;
    }

    /// <summary>Whether the thumbnail was handed on to be written (or could not be made); nothing is left to do.</summary>
    public bool IsDone => _picture is null;

    /// <summary>Renders one frame's share; the complete picture goes to be written. True once done.</summary>
    public bool Step()
    {
        if (_picture is { } picture && picture.Step()) Write(picture);
        return IsDone;
    }

    /// <summary>Renders what is left now and hands the picture on to be written, for when no frame can wait.</summary>
    public void Finish()
    {
        if (_picture is { } picture) Write(picture);
    }

    public void Dispose()
    {
        _picture?.Dispose();
        _picture = null;
    }

    private void Write(IStepwisePicture picture)
    {
        _picture = null;
        var bitmap = picture.Finish();
        picture.Dispose();
        if (bitmap is not null) PaintFileWriter.Write(_path, bitmap, "thumbnail");
    }
}
