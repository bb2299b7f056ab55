using Tindra.Engine.Backends.Raylib.Gpu;
using Tindra.Engine.Rendering;

namespace Tindra.Engine.Painting;

/// <summary>
/// One layer of a paintable: a name, an opacity and, for paint layers, a transparent render target the size of the
/// sprite's picture (made on the GPU thread when first needed). Layer 0 of a paint manager is its sprite itself.
/// While the layer is being painted it is shown from a copy in a plain texture (<see cref="Display"/>), brought up
/// to date where the paint changed before each frame draws: software GL makes a frame that samples a render target
/// wait for everything the frame drew before it, a plain texture it samples without waiting.
/// </summary>
public sealed class PaintLayer : IDisposable
{
    internal PaintLayer(string name, bool isBase)
    {
        Name = name;
        IsBase = isBase;
    }

    public string Name { get; }

    /// <summary>The sprite's own picture: it holds no paint.</summary>
    public bool IsBase { get; }

    /// <summary>0 hides the layer, 1 shows it fully.</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>The paint (premultiplied), or null before the GPU first needed it and for the base layer.</summary>
    public RenderTarget? Target { get; private set; }

    internal RenderTarget Ensure(int width, int height)
    {
        if (Target is { IsDisposed: false } existing && existing.Width == width && existing.Height == height) return existing;
        Target?.Dispose();
        Target = new RenderTarget(width, height);
        Target.Clear();
        return Target;
    }

    // ---- changes: which target and version of it the manager has accounted for ----

    private RenderTarget? _trackedTarget;
    private int _trackedVersion = -1;

    private bool _changedEverywhere = true;

    /// <summary>
    /// Notes a change of the paint by other means than the manager's own stamps (a clear, a picture laid in, a new
    /// target): it counts as a change everywhere, and the display is copied whole next.
    /// </summary>
    private void CatchOtherChange()
    {
        var target = Target is { IsDisposed: false } t ? t : null;
        if (ReferenceEquals(target, _trackedTarget) && (target is null || target.Version == _trackedVersion)) return;
        _trackedTarget = target;
        _trackedVersion = target?.Version ?? -1;
        _displayWhole = true;
        _changedEverywhere = true;
    }

    /// <summary>Whether the paint changed everywhere (by other means than stamps) since the last call.</summary>
    internal bool TakeChangeEverywhere()
    {
        CatchOtherChange();
        var changed = _changedEverywhere;
        _changedEverywhere = false;
        return changed;
    }

    /// <summary>
    /// Notes stamps drawn into the target over <paramref name="area"/> (layer pixels, top row first), the target's
    /// version before them being <paramref name="versionBefore"/>. False when something else changed it as well
    /// since the manager last looked (the change then counts as everywhere).
    /// </summary>
    internal bool NoteStamped(int versionBefore, PixelArea area)
    {
        var only = ReferenceEquals(Target, _trackedTarget) && versionBefore == _trackedVersion;
        _trackedTarget = Target;
        _trackedVersion = Target?.Version ?? -1;
        if (!only)
        {
            _displayWhole = true;
            _changedEverywhere = true;
            return false;
        }
        _displayChanged = _displayChanged.Union(area);
        return true;
    }

    // ---- the display copy ----

    private GpuTexture? _display;
    private RenderTarget? _displayOf;
    private int _displayVersion = -1;
    private bool _displayWhole = true;
    private PixelArea _displayChanged;

    /// <summary>Whether the layer is shown from a copy: from its first stamps on, for as long as it lives (a painted
    /// nail is still shown while the whole hand zooms, whose every frame is drawn whole).</summary>
    internal bool WantsDisplay { get; set; }

    /// <summary>The plain texture that shows the paint as it stands, or null when the paint must be shown from
    /// <see cref="Target"/> itself (no copy wanted, or the copy is not up to date).</summary>
    internal GpuTexture? Display =>
        _display is { IsDisposed: false } d && Target is { IsDisposed: false } t && ReferenceEquals(t, _displayOf) &&
        t.Version == _displayVersion ? d : null;

    /// <summary>
    /// Brings the copy up to date where the paint changed (GPU thread, before the frame draws anything, when
    /// copying waits for nothing): only the changed rectangle, or all of it after another change or a new target.
    /// </summary>
    internal void SyncDisplay()
    {
        if (!WantsDisplay || Target is not { IsDisposed: false } target)
        {
            DropDisplay();
            return;
        }
        CatchOtherChange();
        if (_display is { IsDisposed: false } && ReferenceEquals(target, _displayOf) && target.Version == _displayVersion) return;
        if (_display is not { IsDisposed: false } display || display.Width != target.Width || display.Height != target.Height)
        {
            _display?.Dispose();
            _display = display = GpuTexture.Blank(target.Width, target.Height);
            _display.Label = "painting: display of " + Name;
            _displayWhole = true;
        }
        if (_displayWhole || !ReferenceEquals(target, _displayOf))
        {
            display.CopyFrom(target, 0, 0, target.Width, target.Height);
        }
        else if (!_displayChanged.isEmpty)
        {
            var a = _displayChanged.Grown(1, target.Width, target.Height);
            display.CopyFrom(target, a.x, target.Height - (a.y + a.height), a.width, a.height);
        }
        _displayOf = target;
        _displayVersion = target.Version;
        _displayWhole = false;
        _displayChanged = default;
    }

    /// <summary>Frees the copy: the layer is shown from its target until a copy is wanted again.</summary>
    internal void DropDisplay()
    {
        _display?.Dispose();
        _display = null;
        _displayOf = null;
        _displayVersion = -1;
        _displayWhole = true;
        _displayChanged = default;
    }

    public void Dispose()
    {
        DropDisplay();
        Target?.Dispose();
        Target = null;
    }
}
