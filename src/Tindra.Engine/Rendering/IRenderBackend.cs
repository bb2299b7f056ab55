using SkiaSharp;

namespace Tindra.Engine.Rendering;

/// <summary>
/// Where cameras draw: the GPU backend (window or test target) or a recorder for tests. The pipeline decides what
/// is drawn and in which order; the backend owns targets, projections and masks.
/// </summary>
public interface IRenderBackend
{
    /// <summary>A frame's rendering begins: the frame picture is cleared to black.</summary>
    void BeginFrame();

    /// <summary>
    /// A frame's rendering begins; with <paramref name="coveredByFirstCamera"/> its first camera clears the whole
    /// frame picture to an opaque colour at once, so the backend may leave out the black clear.
    /// </summary>
    void BeginFrame(bool coveredByFirstCamera) => BeginFrame();

    /// <summary>
    /// Starts drawing what <paramref name="camera"/> sees into <paramref name="target"/> (null: the frame picture),
    /// clearing it to the camera's background colour first when <paramref name="clear"/> is set.
    /// </summary>
    IDrawContext BeginCamera(Camera camera, RenderTexture? target, bool clear);

    /// <summary>Fills the mask buffer of the current camera pass from these masks (their union).</summary>
    void DrawMasks(IReadOnlyList<SpriteMask> masks);

    /// <summary>Ends the current camera pass.</summary>
    void EndCamera();

    /// <summary>
    /// Starts a bloomed camera: until <see cref="EndGlow"/>, camera passes draw into an offscreen picture of the size
    /// of <paramref name="target"/> (null: the frame picture), transparent at the start.
    /// </summary>
    void BeginGlow(RenderTexture? target, CameraGlow glow);

    /// <summary>Blooms the offscreen picture with the settings given to <see cref="BeginGlow"/> and composites it
    /// over the target (premultiplied "over", so an uncleared camera's picture lies over what the target held).</summary>
    void EndGlow();

    /// <summary>
    /// Limits the next frame's drawing into the frame picture to <paramref name="area"/> (null: the whole picture),
    /// set before <see cref="BeginFrame"/>; outside it the picture keeps what the last frame left. Backends that
    /// keep no picture between frames ignore it.
    /// </summary>
    void RestrictFrame(PixelArea? area) { }

    /// <summary>
    /// How far (pixels) a change drawn by <paramref name="camera"/> can reach through its glow, when the backend can
    /// bring that glow up to date in the areas of a restricted frame alone; -1 when it cannot, and frames showing
    /// this glow are drawn whole.
    /// </summary>
    int PartialGlowReach(Camera camera, CameraGlow glow) => -1;

    /// <summary>
    /// Asked before <see cref="BeginCamera"/> of a camera that clears its target to an opaque colour: keep a picture
    /// of what the clear and the camera's first drawings put there — drawn with <paramref name="drawBackdrop"/> when
    /// the backend holds none for <paramref name="fingerprint"/> — and let the pass begin with a copy of it in place
    /// of the clear. Returns false when the backend keeps no such pictures; the caller then draws everything itself.
    /// </summary>
    bool UseBackdrop(Camera camera, int fingerprint, Action<IDrawContext> drawBackdrop) => false;

    /// <summary>Whether <see cref="ReadInto"/> can read what cameras drew into render textures.</summary>
    bool CanReadBack => false;

    /// <summary>
    /// Hands everything drawn so far to the GPU (or the software rasterizer) without waiting for it, so that it is
    /// drawn while the frame goes on and a later read-back finds it done.
    /// </summary>
    void Submit() { }

    /// <summary>
    /// Copies what <paramref name="source"/> holds into <paramref name="destination"/> (premultiplied RGBA) with its
    /// top-left corner at (<paramref name="x"/>, <paramref name="y"/>), waiting for its drawing first; false when
    /// this backend keeps no pixels.
    /// </summary>
    bool ReadInto(RenderTexture source, SKBitmap destination, int x, int y) => false;
}
