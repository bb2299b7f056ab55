using Tindra.Games.Coloring.Painting;

namespace Tindra.Games.Coloring.Screens;

/// <summary>
/// Places the chosen picture to paint and keeps each picture's paint: opening a picture restores what the child
/// painted on it before. The paint of every region and a thumbnail for the browser are kept under
/// "&lt;category&gt;/&lt;picture&gt;" in the data folder: the paint after every stroke, the thumbnail a moment after
/// the last kept paint (one render for a burst of taps), at once when the shell begins to leave the scene (nothing
/// can be rendered once the scene is being destroyed), and on closing the picture. The thumbnail that follows the
/// paint is rendered a tile a frame, so that no frame pays for the whole picture; a leave or a close finishes it
/// at once, and paint kept while it is made starts it again.
/// </summary>
public sealed class PictureSlot : Component
{
    /// <summary>Seconds after the last kept paint before the thumbnail follows it.</summary>
    public static float ThumbnailDelay = 0.4f;

    public RightPanelItems? panel;
    public HistoryController? history;
    public InputController? input;

    private readonly HashSet<Paintable> _unsaved = new();
    private float _thumbnailDueAt = -1f; // unscaled time; negative while the thumbnail is up to date
    private PendingThumbnail? _thumbnail; // being rendered, a tile a frame

    /// <summary>Objects shown while painting (the tool panel); hidden while the browser is up.</summary>
    public SceneObject[] paintingControls = Array.Empty<SceneObject>();

    public ColoringPicture? Current { get; private set; }
    public string CategoryName { get; private set; } = "";
    public string PictureName { get; private set; } = "";

    /// <summary>The folder of a picture's saved paint and thumbnail.</summary>
    public static string FolderOf(string category, string picture) => $"{category}/{picture}";

    /// <summary>Replaces the picture in the slot with the one at <paramref name="path"/> and restores its paint.</summary>
    public bool Open(string path, string category, string picture)
    {
        var drawing = ColoringPictures.FindByPath(path);
        if (drawing is null)
        {
            Debug.LogWarning($"Painting: no picture at \"{path}\".");
            return false;
        }
        Close(save: true);
        var placed = ColoringPictures.TemplateFor(drawing).Instantiate(transform);
        Current = placed.GetComponent<ColoringPicture>();
        CategoryName = category;
        PictureName = picture;
        if (panel is not null) panel.myPaintable = Current?.regions ?? Array.Empty<Paintable>();
        history?.ResetHistory();
        PaintFileWriter.Flush(); // the paint kept last time must be on disk before it is read
        foreach (var region in Current?.regions ?? Array.Empty<Paintable>())
            region.SaveLoad?.LoadPNG(FolderOf(category, picture));
        SetControlsVisible(true);
        return true;
    }

    /// <summary>Saves the open picture's paint and thumbnail (when asked) and removes it from the slot.</summary>
    public void Close(bool save)
    {
        if (!Current.IsAlive()) return;
        if (save) Save();
        history?.ResetHistory();
        Destroy(Current!.gameObject);
        Current = null;
        if (panel is not null) panel.myPaintable = Array.Empty<Paintable>();
    }

    /// <summary>Writes every region's paint and a thumbnail of the picture.</summary>
    public void Save()
    {
        if (!Current.IsAlive() || PictureName.Length == 0) return;
        var changed = _unsaved.Count > 0;
        var folder = FolderOf(CategoryName, PictureName);
        foreach (var region in Current!.regions) Keep(region, folder);
        _unsaved.Clear();
        // A thumbnail being made of the paint as it is now is finished; any other is made whole now.
        if (changed || _thumbnail is null) StartThumbnail();
        FinishThumbnail();
    }

    /// <summary>Whether paint was kept that the browser's thumbnail does not show yet.</summary>
    public bool ThumbnailDue => _thumbnailDueAt >= 0;

    /// <summary>Whether a thumbnail is being rendered and has not gone to be written yet.</summary>
    public bool ThumbnailInProgress => _thumbnail is not null;

    /// <summary>Starts the thumbnail of the paint as it is now, in place of one being made.</summary>
    private void StartThumbnail()
    {
        _thumbnailDueAt = -1f;
        AbandonThumbnail();
        if (!Current.IsAlive() || PictureName.Length == 0) return;
        _thumbnail = PaintableScreenshot.BeginThumbnail(FolderOf(CategoryName, PictureName), PictureName,
            Current!.transform.position, ColoringPicture.WorldSize * Current.transform.lossyScale.X);
    }

    private void FinishThumbnail()
    {
        _thumbnail?.Finish();
        _thumbnail = null;
    }

    private void AbandonThumbnail()
    {
        _thumbnail?.Dispose();
        _thumbnail = null;
    }

    public void SetControlsVisible(bool visible)
    {
        foreach (var control in paintingControls)
            if (control.IsAlive()) control.SetActive(visible);
    }

    /// <summary>Marks every region of the open picture as changed (clear-all, undo, redo).</summary>
    public void MarkAllChanged()
    {
        foreach (var region in Current?.regions ?? Array.Empty<Paintable>()) _unsaved.Add(region);
    }

    protected override void OnEnable() => InputController.OnFoundPaintable += OnStrokeStarted;

    protected override void OnDisable() => InputController.OnFoundPaintable -= OnStrokeStarted;

    private void OnStrokeStarted()
    {
        if (input?.ActivePaintable is { } region) _unsaved.Add(region);
    }

    /// <summary>
    /// Once a stroke is over, the regions it changed are written out, so the paint survives however the child
    /// leaves (one small read-back per stroke, never while the finger moves; the encoding runs on a worker).
    /// </summary>
    protected override void LateUpdate()
    {
        if (input?.ActivePaintable is not null || PictureName.Length == 0) return;
        if (_unsaved.Count > 0)
        {
            var folder = FolderOf(CategoryName, PictureName);
            foreach (var region in _unsaved) Keep(region, folder);
            _unsaved.Clear();
            AbandonThumbnail(); // it would show some tiles without this paint; one follows the new paint
            _thumbnailDueAt = Time.unscaledTime + ThumbnailDelay;
        }
        var leaving = ShellSeams.IsLeavingScene();
        if (ThumbnailDue && (Time.unscaledTime >= _thumbnailDueAt || leaving)) StartThumbnail();
        if (_thumbnail is null) return;
        if (leaving) FinishThumbnail();
        else if (_thumbnail.Step()) _thumbnail = null;
    }

    protected override void OnDestroy()
    {
        AbandonThumbnail(); // its render target goes with the scene; a leave has finished it already
        PaintFileWriter.Flush();
    }

    /// <summary>Reads the region's paint back now and has it written as its <see cref="SaveLoad"/> file.</summary>
    private static void Keep(Paintable region, string folder)
    {
        if (!region.IsAlive() || region.Buffer is not { IsDisposed: false } buffer) return;
        if (region.SaveLoad?.PathFor(folder) is not { } path) return;
        PaintFileWriter.Write(path, buffer.ReadBitmap());
    }
}
