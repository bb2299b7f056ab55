using Tindra.App;
using Tindra.Engine.Input;
using Tindra.Engine.Tweens;
using Tindra.Engine.UI;

namespace Tindra.Games.Coloring.TapColoring;

/// <summary>
/// Tap coloring: one picture of separate parts at a time; the chosen palette colour goes onto the part tapped.
/// When every part has been coloured once the victory plays and the next picture slides in; swipes and the
/// arrows change among the thirty pictures, wrapping round at either end.
/// </summary>
public sealed class ColoringGame_Manager : Component
{
    public const float Offset = 8f;
    public const float WaitTime = 0.6f;
    public const int PictureCount = 30;
    public const string AddressFormat = "/ColoringGame_{0}.prefab";

    public Canvas? _gameCanvas;
    public Color _upperPanelColor = Color.white;
    public SceneObject? _colorPalette;
    public SceneObject? highlight;
    public AudioClip? bgMusic, clickSound, rightClickSound, leftClickSound, levelComplete, screenshotSound;
    public List<SceneObject> hidingObjects = new();

    public int _imageNumber;
    public SceneObject? _spawnedImage;
    public bool _isClickable = true;
    private CatalogueHandle<Template>? _operationHandle;
    public Color currentColor = Color.white;
    public int noOfParts;
    public int noOfPartsColored;

    /// <summary>Raised when the last uncoloured part of a picture is coloured (the victory starts).</summary>
    public event Action? PictureCompleted;

    private static SoundManager? Sounds => SoundManager.Instance.IsAlive() ? SoundManager.Instance : null;

    protected override void Awake() => TapColoringContent.PrepareInBackground(_imageNumber);

    protected override void OnEnable() => SwipeDetector.swiped += OnSwipe;

    protected override void OnDisable() => SwipeDetector.swiped -= OnSwipe;

    protected override void Start()
    {
        Sounds?.PlayBgMusic(bgMusic);
        if (_gameCanvas is not null) _gameCanvas.worldCamera = Camera.main;
        _isClickable = false;
        StartRoutine(SpawnImage(1));
        if (GameScreenHandler.Instance.IsAlive()) GameScreenHandler.Instance!.SetUpperPanelColor(_upperPanelColor);
        if (_colorPalette is { transform.childCount: > 0 }) HighlighterMethod(_colorPalette.transform.GetChild(0).gameObject);
    }

    // ------------------------------------------------------------------ palette

    public void HighlighterMethod(SceneObject _button)
    {
        if (_colorPalette is null) return;
        var palette = _colorPalette.transform;
        for (var i = 0; i < palette.childCount; i++)
        {
            var child = palette.GetChild(i);
            if (child.childCount > 0) child.GetChild(0).gameObject.SetActive(false);
            if (child.gameObject != _button) continue;
            if (child.childCount > 0) child.GetChild(0).gameObject.SetActive(true);
            if (child.gameObject.GetComponent<Image>() is { } image) currentColor = image.color;
        }
    }

    public void SelectColor(SceneObject button)
    {
        Sounds?.PlaySound(clickSound);
        HighlighterMethod(button);
    }

    // ------------------------------------------------------------------ parts

    /// <summary>A part was tapped: it takes the current colour, and counts the first time it stops being white.</summary>
    public void ColorPart(ColoringGame_ColorTap part, SpriteRenderer sprite)
    {
        Sounds?.PlaySound(clickSound);
        if (IsWhite(sprite.color)) noOfPartsColored++;
        sprite.color = currentColor;
        if (noOfPartsColored != noOfParts) return;
        noOfPartsColored = 0;
        PictureCompleted?.Invoke();
        part.StartRoutine(part.GameOver());
    }

    public static bool IsWhite(Color c)
    {
        float dr = c.r - 1f, dg = c.g - 1f, db = c.b - 1f, da = c.a - 1f;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }

    /// <summary>The victory: the fanfare and the stars, and once the fanfare is over the next picture.</summary>
    public IEnumerator Celebrate()
    {
        var channel = Sounds?.PlaySound(levelComplete);
        GameScreenHandler.VictoryAnim();
        yield return new WaitForAudioSource(channel);
        ButtonAction(1);
    }

    // ------------------------------------------------------------------ changing pictures

    public void ButtonAction(int n)
    {
        if (!_isClickable) return;
        _isClickable = false;
        _imageNumber = ((_imageNumber + n) % PictureCount + PictureCount) % PictureCount;
        Sounds?.PlaySound(n == 1 ? rightClickSound : leftClickSound);
        StartRoutine(SpawnImage(n));
    }

    private void OnSwipe(Swipe swipe)
    {
        if (PluginManager.Instance.IsAlive() && PluginManager.Instance!.isPopUpShowing) return;
        var delta = swipe.endPosition - swipe.startPosition;
        if (delta.Length() <= 1e-5f) return;
        var direction = Vector2.Normalize(delta);
        if (direction.X < 0) ButtonAction(1);
        else if (direction.X > 0) ButtonAction(-1);
    }

    public IEnumerator SpawnImage(int dir)
    {
        var old = _spawnedImage;
        var oldHandle = _operationHandle;
        var address = string.Format(AddressFormat, _imageNumber);
        var handle = PluginManager.Instance.IsAlive() ? PluginManager.Instance!.LoadAsset<Template>(address) : Catalogue.InvalidHandle<Template>();
        yield return handle;
        if (!handle.IsValid || handle.Status != AsyncStatus.Succeeded || handle.Result is not { } template)
        {
            // The picture shown stays; the next swipe or arrow may try another.
            Debug.LogWarning($"Tap coloring: picture \"{address}\" could not be loaded.");
            handle.Release();
            _isClickable = true;
            yield break;
        }
        _operationHandle = handle;

        var image = template.Instantiate(transform);
        var home = image.transform.localPosition;
        image.transform.localPosition = home + new Vector3(dir * Offset, 0, 0);
        _spawnedImage = image;
        noOfPartsColored = 0;
        noOfParts = image.transform.childCount;

        // The neighbours are made while this one slides in, so the next change is quick.
        TapColoringContent.PrepareInBackground((_imageNumber + 1) % PictureCount, (_imageNumber + PictureCount - 1) % PictureCount);

        var sequence = Tweener.Sequence();
        sequence.Append(image.transform.TweenLocalMove(home, WaitTime));
        if (old.IsAlive()) sequence.Join(old!.transform.TweenLocalMove(old.transform.localPosition - new Vector3(dir * Offset, 0, 0), WaitTime));
        sequence.SetTarget(this).OnComplete(() =>
        {
            _isClickable = true;
            if (old.IsAlive()) Destroy(old);
            // The old picture's template is let go only once its copy has gone.
            oldHandle?.Release();
        });
    }

    // ------------------------------------------------------------------ camera

    public void TakeScreenshot()
    {
        Sounds?.PlaySound(clickSound);
        if (NativeGalleryHandler.Instance.IsAlive()) NativeGalleryHandler.Instance!.SaveToGallery(hidingObjects);
    }

    public void PlayScreenshotSound() => Sounds?.PlaySound(screenshotSound);

    protected override void OnDestroy()
    {
        TweenManager.Kill(this);
        if (_operationHandle is { IsValid: true }) _operationHandle.Release();
    }
}

/// <summary>One colourable part of a picture: a white sprite with a collider; a touch colours it.</summary>
public sealed class ColoringGame_ColorTap : Component, IPointerDownHandler
{
    private SpriteRenderer? _spriteRenderer;
    private ColoringGame_Manager? _gameManager;

    protected override void Start()
    {
        _spriteRenderer = GetComponent<SpriteRenderer>();
        _gameManager = GetComponentInParent<ColoringGame_Manager>();
    }

    public void OnPointerDown(PointerEventData eventData) => ClickAction();

    public void ClickAction()
    {
        if (_spriteRenderer is null || _gameManager is null) return;
        _gameManager.ColorPart(this, _spriteRenderer);
    }

    public IEnumerator GameOver() => _gameManager is null ? Empty() : _gameManager.Celebrate();

    private static IEnumerator Empty()
    {
        yield break;
    }
}

/// <summary>A palette button that sets the colour directly and carries the manager's movable highlight.</summary>
public sealed class ColoringGame_ColorButton : Component
{
    private Color _color = Color.white;
    public ColoringGame_Manager? _gameManager;

    protected override void Start()
    {
        if (GetComponent<Image>() is { } image) _color = image.color;
    }

    public void SelectCurrentColor()
    {
        if (_gameManager is null) return;
        SoundManager.Instance?.PlaySound(_gameManager.clickSound);
        _gameManager.currentColor = _color;
        var selected = EventSystem.current.currentSelectedGameObject;
        if (_gameManager.highlight is not null && selected is not null)
            _gameManager.highlight.transform.SetParent(selected.transform, worldPositionStays: false);
    }
}
