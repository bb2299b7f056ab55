/*
 * Enabling the browser rebuilds the category buttons, then the thumbnails of currentIndex, and
 * starts the routine that sends the figures their triggers. A category click stores the new index
 * and repeats the last two steps; a thumbnail click goes through LoadLevel to LevelInfo and the
 * callback. animatorList runs parallel to PaintingLevelUI, so one index serves both. CreateLevel
 * shows just the names held in a category's levels, so LoadResources must run first for the
 * drawings it finds to appear.
 */
using Tindra.Engine.Animation;
using Tindra.Engine.UI;
using Tindra.Games.Coloring.LineArt;

namespace Tindra.Games.Coloring.Screens;

/// <summary>One picture category of the browser: its pictures, default thumbnails, button figure and panel.</summary>
public sealed class PaintingLevelUIInfo
{
    public PaintingLevelName levelname;
    public Sprite? leftSideBg;
    public Sprite? rightButtonBg;
    public string Path = "";
    public Template? animationTemplate;
    public List<string> levels = new();
    public List<Sprite> levelImage = new();
}

/// <summary>The browser's categories, in their order.</summary>
public sealed class PaintingLevel_Scriptable
{
    public List<PaintingLevelUIInfo> PaintingLevelUI = new();

    /// <summary>Appends to each category the names of the pictures found under its resource folder.</summary>
    public void LoadResources()
    {
        // The added slash stops a category at "Farm" from taking drawings under "FarmTools/". The
        // Contains check lets this run again without doubling a name, and names listed beforehand
        // keep their places in front.
        foreach (var category in PaintingLevelUI)
            foreach (var drawing in LineArtDrawings.All)
                if (ColoringPictures.PathOf(drawing).StartsWith(category.Path + "/", StringComparison.Ordinal) &&
                    !category.levels.Contains(drawing.Name))
                    category.levels.Add(drawing.Name);
    }
}

/// <summary>
/// The picture browser: a column of bouncing category buttons and, for the chosen category, its pictures as big
/// thumbnails (the child's own painted version when there is one). Choosing a picture records it in
/// <see cref="LevelInfo"/> and tells <see cref="onLevelChosen"/>.
/// </summary>
public sealed class LoadPaintingLevels : Component
{
    public const float AnimationDelay = 0.2f;

    public Template? rightButtonTemplate;
    public Template? leftButtonTemplate;
    public Template? bgOutline;
    public RectTransform? _leftparent;
    public RectTransform? _rightparent;
    public PaintingLevel_Scriptable? leveldataList;

    public readonly List<Animator?> animatorList = new();
    public int currentIndex;
    private readonly List<Sprite> _loadedThumbnails = new();

    /// <summary>Called after a choice with the picture's path, category text and name.</summary>
    public Action<string, string, string>? onLevelChosen;

    protected override void OnEnable()
    {
        RightSideUIButtons();
        CreateLevel(currentIndex);
        StartRoutine(PlayAnimation());
    }

    public void RightSideUIButtons()
    {
        if (_rightparent is null || rightButtonTemplate is null || leveldataList is null) return;
        // Counting down keeps the remaining child indices valid while children are removed.
        for (var i = _rightparent.transform.childCount - 1; i >= 0; i--)
            World.DestroyImmediate(_rightparent.transform.GetChild(i).gameObject);
        animatorList.Clear();
        var categories = leveldataList.PaintingLevelUI;
        for (var i = 0; i < categories.Count; i++)
        {
            var category = categories[i];
            var button = rightButtonTemplate.Instantiate(_rightparent.transform);
            var figure = category.animationTemplate?.Instantiate(button.transform);
            // A category without a usable figure still adds null, so position i in the list stays
            // category i.
            animatorList.Add(figure is { transform.childCount: > 0 }
                ? figure.transform.GetChild(0).gameObject.GetComponent<Animator>()
                : null);
            button.name = category.levelname.ToString();
            if (category.rightButtonBg is not null && button.GetComponent<Image>() is { } image) image.sprite = category.rightButtonBg;
            button.GetComponent<Button>()?.onClick.AddListener(() =>
            {
                // The category is found again by the button's name, so the name set above must
                // stay unchanged and each levelname must be unique.
                var index = categories.FindIndex(c => c.levelname.ToString() == button.name);
                Debug.Log("Obj name" + index);
                if (index < 0) return;
                // PlayAnimation reads this field after its delay, so after several quick clicks
                // each pending routine uses the latest choice.
                currentIndex = index;
                StartRoutine(PlayAnimation());
                CreateLevel(index);
            });
        }
    }

    public void CreateLevel(int levelIndex)
    {
        // A bad index returns before the cleaning and leaves the shown pictures alone; a missing
        // parent or template is checked after it.
        if (leveldataList is null || levelIndex < 0 || levelIndex >= leveldataList.PaintingLevelUI.Count) return;
        CleanPreviousUI();
        if (_leftparent is null || leftButtonTemplate is null || bgOutline is null) return;
        var category = leveldataList.PaintingLevelUI[levelIndex];
        // The background image sits two levels above the thumbnails' parent. A null leftSideBg is
        // assigned too, unlike a null rightButtonBg, which keeps the template's picture.
        if (_leftparent.transform.parent?.parent?.gameObject.GetComponent<Image>() is { } panel) panel.sprite = category.leftSideBg;
        var categoryText = category.levelname.ToString();
        foreach (var pictureName in category.levels)
        {
            var frame = bgOutline.Instantiate(_leftparent.transform);
            var button = leftButtonTemplate.Instantiate(frame.transform);
            button.transform.localPosition = Vector3.Zero;
            button.name = pictureName;
            // Saved paintings are looked up by category text, while the path handed to LoadLevel
            // below starts with category.Path; the two need not be equal. With neither a saved nor
            // a default picture, the template's own image stays.
            var saved = PaintableScreenshot.Load(string.Format("{0}/{1}", categoryText, pictureName), pictureName);
            if (saved is not null) _loadedThumbnails.Add(saved);
            var thumbnail = saved ?? category.levelImage.FirstOrDefault(s => s.name == pictureName);
            if (button.GetComponent<Image>() is { } image && thumbnail is not null) image.sprite = thumbnail;
            var path = category.Path + "/" + pictureName;
            button.GetComponent<Button>()?.onClick.AddListener(() => LoadLevel(path, categoryText, pictureName));
        }
    }

    public void CleanPreviousUI()
    {
        if (_leftparent is not null)
            for (var i = _leftparent.transform.childCount - 1; i >= 0; i--)
                World.DestroyImmediate(_leftparent.transform.GetChild(i).gameObject);
        // The textures go after the buttons that show them have been destroyed.
        ReleaseThumbnails();
    }

    protected override void OnDestroy() => ReleaseThumbnails();

    /// <summary>Only the saved thumbnails this browser loaded are its own; the frames and default thumbnails are shared.</summary>
    private void ReleaseThumbnails()
    {
        foreach (var thumbnail in _loadedThumbnails) thumbnail.texture.Release();
        // Emptying the list keeps a later rebuild or OnDestroy from releasing the same textures
        // twice.
        _loadedThumbnails.Clear();
    }

    public IEnumerator PlayAnimation()
    {
        yield return new WaitForSeconds(AnimationDelay);
        for (var i = 0; i < animatorList.Count; i++)
        {
            var animator = animatorList[i];
            // An entry can be null, or its figure may have been destroyed by a rebuild during the
            // delay.
            if (!animator.IsAlive()) continue;
            // With three figures and currentIndex 1, the triggers are idle, click, idle.
            animator!.SetTrigger(i == currentIndex ? "click" : "idle");
        }
    }

    public void LoadLevel(string path, string mainLevelName, string subLevelName)
    {
        // LevelInfo is filled before the callback, so a listener can already read the new choice
        // there.
        LevelInfo.selectedLevel = path;
        LevelInfo.MainLevelName = mainLevelName;
        LevelInfo.SubLevelName = subLevelName;
        onLevelChosen?.Invoke(path, mainLevelName, subLevelName);
    }
}
