/*
 * Builds the colour, pattern and glitter lists once at creation, then turns button taps and lens
 * reports into settings on the brush controller. A tool button sets the brush type and usually its
 * size, and the pencil, brush, fill, pattern and glitter buttons also bring up the matching list
 * in one shared scroll view. What the tool paints with comes from the entry at the lens, which
 * arrives through a MagniFierCaster event; tapping an entry slides it there. A tap and the
 * automatic settling in LateUpdate both move the list through the same tween field, so a new slide
 * first ends the one before it.
 */
using Tindra.App;
using Tindra.Engine.Tweens;
using Tindra.Engine.UI;
using Tindra.Games.Coloring.Painting;

namespace Tindra.Games.Coloring.Screens;

/// <summary>
/// The tool column and the palette of the painting screen: pencil, brush, fill, pattern, glitter and eraser, the
/// scrolling colour, pattern and glitter lists whose entry under the lens is the one in use, undo, clear-all and
/// the done button. The highlighted tool grows a little so the child sees which one is in her hand.
/// </summary>
public sealed class RightPanelItems : Component
{
    public const float SelectDuration = 0.5f;
    public const string ColorsFolder = "PaintingGames/Colors";
    public const string PatternsFolder = "PaintingGames/PatternImages";
    public const string GlitterFolder = "PaintingGames/GlitterImages";

    public Button? pencilBtn, brushBtn, fillBtn, patternBtn, glitterBtn, eraserBtn, completeBtn;
    public Template? colorTemplate;
    public Template? patternTemplate;
    public RectTransform? colorParent, palleteParent, glitterParent;
    public ScrollRect? scrollRect;
    public RectTransform? rect1;
    public float brushScale = PaintingContent.BrushScale;
    public float pencilScale = PaintingContent.PencilScale;
    public float patternScale = PaintingContent.PatternScale;
    public float eraserScale = PaintingContent.EraserScale;
    public HistoryController? historyController;
    /// <summary>
    /// PictureSlot replaces this array when a picture opens and empties it when the picture closes;
    /// clear-all works on whatever it holds at that moment.
    /// </summary>
    public Paintable[] myPaintable = Array.Empty<Paintable>();
    public BrushController? brushController;
    public ColorPaletteListSO? colorPaletteListSO;

    /// <summary>What the done button does; by default a picture of the screen goes to the gallery.</summary>
    public Action? onComplete;

    /// <summary>
    /// Keeps the last chosen colour while a pattern, glitter or eraser tool is in use, so that
    /// pencil, brush and fill can take it up again.
    /// </summary>
    public Color currentColor = new(1, 0, 0, 1);
    public Button? currentSelected;
    public float scaleValue = 1.2f;
    public Sprite[] colorPalette = Array.Empty<Sprite>();
    public Sprite[] patternPalette = Array.Empty<Sprite>();
    public Sprite[] glitterPalette = Array.Empty<Sprite>();

    /// <summary>Empty space above the first and below the last entry, so both can reach the lens.</summary>
    public float listPadding = 700f;
    /// <summary>
    /// Distance between the centres of neighbouring entries: 150 with entries 124 high leaves a gap
    /// of 26. PlaceEntry and FitList both rely on it, so it must be set before Awake builds the
    /// lists.
    /// </summary>
    public float cellHeight = 150f;
    public Vector2 entrySize = new(124, 124);

    /// <summary>
    /// The slide in progress, if any; while it is active LateUpdate leaves the list alone.
    /// </summary>
    private Tween? _snap;
    private bool _started;

    protected override void Awake()
    {
        Bind(pencilBtn, () => OnPencilColorPaletteClicked(true, false));
        Bind(brushBtn, () => OnPencilColorPaletteClicked(false, false));
        Bind(fillBtn, () => OnPencilColorPaletteClicked(false, true));
        Bind(patternBtn, () => OnPatternAndGlitterButtonClicked(true));
        Bind(glitterBtn, () => OnPatternAndGlitterButtonClicked(false));
        Bind(eraserBtn, OnEraserButtonClicked);
        Bind(completeBtn, OnCompleteButtonClicked);
        BuildColors();
        patternPalette = BuildPictures(PatternsFolder, palleteParent);
        glitterPalette = BuildPictures(GlitterFolder, glitterParent);
    }

    /// <summary>
    /// The event is reached through the type, not an instance, so OnDisable has to remove this
    /// handler or a disabled panel would go on changing the brush.
    /// </summary>
    protected override void OnEnable() => MagniFierCaster.OnColorPlateSelcted += OnColorPlateSelected;

    protected override void OnDisable() => MagniFierCaster.OnColorPlateSelcted -= OnColorPlateSelected;

    protected override void Start()
    {
        _started = true;
        OnPencilColorPaletteClicked(true, false);
    }

    /// <summary>
    /// A missing button is skipped, so a panel may leave out a tool.
    /// </summary>
    private static void Bind(Button? button, Action action) => button?.onClick.AddListener(action);

    private void BuildColors()
    {
        // Sorting by number puts "10" after "2", where text order would put it before. The order
        // matters because entry i takes colour i of the palette list; names that are not numbers
        // go last.
        colorPalette = PaintingResources.LoadAll(ColorsFolder)
            .OrderBy(s => int.TryParse(s.name, out var n) ? n : int.MaxValue).ToArray();
        if (colorTemplate is null || colorParent is null) return;
        for (var i = 0; i < colorPalette.Length; i++)
        {
            var entry = PlaceEntry(colorTemplate, colorParent, i, colorPalette[i]);
            // A tap here just slides the entry; the colour changes when the lens reports the plate
            // to OnColorPlateSelected.
            entry.GetComponent<Button>()?.onClick.AddListener(() => SnapTo(entry));
            if (entry.GetComponent<ColorPlateScript>() is { } plate && colorPaletteListSO is { } palette && i < palette.colorPaletteList.Count)
                plate.Init(palette.colorPaletteList[i], null);
        }
        FitList(colorParent, colorPalette.Length);
    }

    private Sprite[] BuildPictures(string folder, RectTransform? parent)
    {
        var sprites = PaintingResources.LoadAll(folder).ToArray();
        if (patternTemplate is null || parent is null) return sprites;
        for (var i = 0; i < sprites.Length; i++)
        {
            // The entry shows the tile as a round chip and paints with the whole tile.
            var tile = sprites[i];
            var entry = PlaceEntry(patternTemplate, parent, i, PaintingArt.Chip(tile));
            var plate = entry.GetComponent<ColorPlateScript>();
            plate?.Init(Color.white, tile);
            // Unlike a colour, a tile is applied at once as well as slid to the lens. When the
            // lens then reports the same tile, Cb_OnPatternButtonClicked takes its short path.
            entry.GetComponent<Button>()?.onClick.AddListener(() =>
            {
                Cb_OnPatternButtonClicked(null, plate?.ShownSprite ?? tile);
                SnapTo(entry);
            });
        }
        FitList(parent, sprites.Length);
        return sprites;
    }

    private RectTransform PlaceEntry(Template template, RectTransform parent, int index, Sprite sprite)
    {
        var obj = template.Instantiate(parent.transform);
        var rect = RectTransform.Of(obj);
        // Entries hang from the top centre of the list. With the default sizes entry 0 is centred
        // at -(700 + 0 + 75) = -775 and entry 1 at -925.
        rect.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f),
            new Vector2(0, -(listPadding + index * cellHeight + cellHeight / 2f)), entrySize);
        if (obj.GetComponent<Image>() is { } image) image.sprite = sprite;
        return rect;
    }

    private void FitList(RectTransform list, int count)
    {
        // Ten entries give a height of 2 * 700 + 10 * 150 = 2900.
        list.sizeDelta = list.sizeDelta with { Y = listPadding * 2 + count * cellHeight };
        // Start with the first entry resting under the lens.
        list.anchoredPosition = list.anchoredPosition with { Y = 0 };
    }

    // ---- tools ----

    public void OnPencilColorPaletteClicked(bool isPencil, bool isFill)
    {
        // When both flags are true the highlighted button stays and the brush type is left as it
        // is; the colour and the colour list are still applied.
        var button = (isPencil, isFill) switch
        {
            (true, false) => pencilBtn,
            (false, false) => brushBtn,
            (false, true) => fillBtn,
            _ => currentSelected,
        };
        Highlight(button);
        brushController?.SetBrushColor(currentColor);
        ShowList(colorParent);
        if (brushController is null) return;
        if (isFill)
        {
            // Fill leaves the brush scale at the value of the tool before it.
            if (!isPencil) brushController.SetBrushType(BrushType.Fill);
            return;
        }
        brushController.SetBrushType(BrushType.Stroke);
        brushController.SetBrushScale(isPencil ? pencilScale : brushScale);
    }

    public void OnPatternAndGlitterButtonClicked(bool isPattern)
    {
        Highlight(isPattern ? patternBtn : glitterBtn);
        // White goes to the brush but not into currentColor, so the chosen colour survives the
        // switch.
        brushController?.SetBrushColor(Color.white);
        brushController?.SetBrushType(BrushType.Pattern);
        brushController?.SetBrushScale(patternScale);
        ShowList(isPattern ? palleteParent : glitterParent);
    }

    /// <summary>
    /// Leaves the shown list and the brush colour as they were, so going back to a tool finds the
    /// same choice.
    /// </summary>
    public void OnEraserButtonClicked()
    {
        Highlight(eraserBtn);
        brushController?.SetBrushType(BrushType.Eraser);
        brushController?.SetBrushScale(eraserScale);
    }

    public void OnCompleteButtonClicked()
    {
        ShellSeams.PlaySound(CommonSound.ButtonClick);
        // A supplied action replaces the screenshot; it does not run in addition to it.
        if (onComplete is not null) onComplete();
        else PaintableScreenshot.Save("", "", Color.white, true);
    }

    public void OnUndoBtnClicked()
    {
        ShellSeams.PlaySound(CommonSound.ButtonClick);
        historyController?.Undo();
    }

    /// <summary>Empties every region; not an undo step, so an undo afterwards goes back before the last stroke.</summary>
    public void OnDeleteBtnClicked()
    {
        ShellSeams.PlaySound(CommonSound.ButtonClick);
        foreach (var region in myPaintable)
            if (region.IsAlive()) region.ClearBuffer();
    }

    /// <summary>Opens the app's page in the system settings when the gallery facility can.</summary>
    public void OpenSettings(int button)
    {
        if (!Gallery.CanOpenSettings) return;
        Gallery.OpenSettings();
    }

    public void Cb_OnColorPaletteClicked(Button? button, Color _color)
    {
        currentColor = _color;
        brushController?.SetBrushColor(_color);
    }

    public void Cb_OnPatternButtonClicked(Button? button, Sprite sprite)
    {
        if (ReferenceEquals(brushController?.patternTexture, sprite))
        {
            // Same tile again: nothing to rebuild, but the sparkles take the tile's colour, not the tool's white.
            brushController?.SetTrailToPattern();
            return;
        }
        brushController?.SetPatternTexture(sprite);
    }

    private void OnColorPlateSelected(ColorPlateScript plate)
    {
        // A report arriving between OnEnable and Start would otherwise replace currentColor before
        // the pencil first takes it up.
        if (!_started) return;
        if (plate.myPallateType == MyPallateType.Color) Cb_OnColorPaletteClicked(null, plate.myColor);
        else if (plate.ShownSprite is { } sprite) Cb_OnPatternButtonClicked(null, sprite);
    }

    private void Highlight(Button? button)
    {
        if (button is null) return;
        if (currentSelected is not null && !ReferenceEquals(currentSelected, button) && currentSelected.IsAlive())
        {
            // Ends a growing tween still running on the old button, so that it does not work
            // against the shrinking one.
            TweenManager.Kill(currentSelected.transform);
            currentSelected.transform.TweenScale(1f, SelectDuration);
        }
        // Must come before currentSelected is reassigned, since the comparison is what keeps a
        // second tap on the same tool silent.
        if (!ReferenceEquals(currentSelected, button)) ShellSeams.PlaySound(CommonSound.PencilPick);
        currentSelected = button;
        TweenManager.Kill(button.transform);
        button.transform.TweenScale(scaleValue, SelectDuration);
    }

    private void ShowList(RectTransform? list)
    {
        if (list is null) return;
        foreach (var other in new[] { colorParent, palleteParent, glitterParent })
            other?.gameObject.SetActive(ReferenceEquals(other, list));
        if (scrollRect is not null)
        {
            // Stops the outgoing list's flick before the content changes, so its speed is not
            // carried over to the new list.
            scrollRect.StopMovement();
            scrollRect.content = list;
        }
    }

    /// <summary>Slides the shown list so the entry comes to rest level with the lens.</summary>
    public void SnapTo(RectTransform entry)
    {
        ShellSeams.PlaySound(CommonSound.PencilPick);
        if (rect1 is null || entry.parentRect is not { } list) return;
        var scale = list.transform.lossyScale.Y;
        if (scale <= 0) return;
        // World distance divided by the list's scale gives list units: a lens at 5, an entry at 3
        // and a scale of 0.01 move the list up by 200. The check above keeps a zero scale out of
        // the division.
        var distance = (rect1.transform.position.Y - entry.transform.position.Y) / scale;
        scrollRect?.StopMovement();
        _snap?.Kill();
        _snap = list.TweenAnchorPosY(list.anchoredPosition.Y + distance, SelectDuration);
    }

    /// <summary>The entry of the shown list nearest to the lens, for settling a scroll that stopped between two.</summary>
    public RectTransform? NearestToLens()
    {
        // Searches the list that ShowList last put in the scroll view; the result is null when it
        // has no active entry. On a tie the earlier entry wins.
        if (rect1 is null || scrollRect?.content is not { } list) return null;
        RectTransform? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < list.transform.childCount; i++)
        {
            var child = list.transform.GetChild(i);
            if (child.gameObject.GetComponent<RectTransform>() is not { } rect || !child.gameObject.activeSelf) continue;
            var d = MathF.Abs(child.position.Y - rect1.transform.position.Y);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = rect;
            }
        }
        return best;
    }

    protected override void LateUpdate()
    {
        // A list the child flicked and let go settles with an entry under the lens, never between two.
        if (scrollRect is null || scrollRect.dragging || _snap is { IsActive: true }) return;
        // Compares squares to save a root: a speed of 300 lets the list settle, while 500 lets it
        // run on.
        if (scrollRect.velocity.LengthSquared() > 400f * 400f) return;
        if (NearestToLens() is not { } nearest || rect1 is null) return;
        var scale = nearest.transform.lossyScale.Y;
        // Within 2 list units counts as at rest; without this tolerance a tiny rounding difference
        // could start a new tween again and again. The lower bound on the scale prevents a
        // division by zero.
        if (MathF.Abs(nearest.transform.position.Y - rect1.transform.position.Y) / MathF.Max(scale, 1e-6f) < 2f) return;
        scrollRect.StopMovement();
        _snap?.Kill();
        var list = nearest.parentRect!;
        var distance = (rect1.transform.position.Y - nearest.transform.position.Y) / list.transform.lossyScale.Y;
        // Settling is quicker than a tapped slide and makes no sound, as the child did not ask for
        // it.
        _snap = list.TweenAnchorPosY(list.anchoredPosition.Y + distance, 0.25f);
    }
}
