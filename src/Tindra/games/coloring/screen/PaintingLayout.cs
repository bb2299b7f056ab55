namespace Tindra.Games.Coloring.Screens;

/// <summary>
/// Where the painting screen's parts sit, in reference units of the 1080 × 1920 canvas (the window is always 9:16),
/// where 125 reference units make one world unit of the main camera. The colour rail runs down the right edge with
/// the lens at its middle; the tools fill a tray in two rows at the bottom; the picture on its paper takes the rest,
/// as large as that free area allows and centred in it.
/// </summary>
public static class PaintingLayout
{
    public const float CanvasWidth = 1080f, CanvasHeight = 1920f, UnitsPerWorld = 125f;

    // The colour rail: its window holds an odd number of whole entries, with the lens on the middle one.
    public const float RailMargin = 12f, RailWidth = 140f, RailInset = 30f;
    public const float CellHeight = 140f, EntrySize = 116f;
    public const int VisibleCells = 11;
    public const float ViewportHeight = VisibleCells * CellHeight;
    public const float RailHeight = ViewportHeight + 2 * RailInset;

    /// <summary>The rail's centre, from the canvas's right edge (anchored there, vertically centred).</summary>
    public const float RailX = -(RailMargin + RailWidth / 2f);

    private const float RailLeft = CanvasWidth - RailMargin - RailWidth;

    // The tool tray: the six tools above, pictures, camera, undo, clear-all and done below.
    public const float TrayMargin = 12f, TrayPadding = 14f, ToolSize = 124f, ActionSize = 150f;
    private const float TrayLeft = TrayMargin, TrayRight = RailLeft - TrayMargin, TrayWidth = TrayRight - TrayLeft;
    private const float ActionRowY = TrayMargin + 16f + ActionSize / 2f;
    private const float ToolRowY = ActionRowY + ActionSize / 2f + 12f + ToolSize * 1.2f / 2f;
    private const float TrayTop = ToolRowY + ToolSize * 1.2f / 2f + 12f;

    public static Vector2 TrayCentre => new((TrayLeft + TrayRight) / 2f, (TrayMargin + TrayTop) / 2f);
    public static Vector2 TraySize => new(TrayWidth, TrayTop - TrayMargin);

    /// <summary>Centre of tool <paramref name="slot"/> (0 to 5), from the canvas's bottom-left corner.</summary>
    public static Vector2 ToolAt(int slot) => new(TrayLeft + TrayPadding + (TrayWidth - 2 * TrayPadding) / 6f * (slot + 0.5f), ToolRowY);

    /// <summary>Centre of action <paramref name="slot"/> (0 to 4), from the canvas's bottom-left corner.</summary>
    public static Vector2 ActionAt(int slot) => new(TrayLeft + TrayPadding + (TrayWidth - 2 * TrayPadding) / 5f * (slot + 0.5f), ActionRowY);

    // The free area for the picture: right of the canvas's left edge, left of the rail, under the host's back
    // button and above the tray (measured from the top).
    private const float FreeLeft = TrayMargin, FreeRight = TrayRight, FreeTop = 190f, FreeBottom = CanvasHeight - TrayTop - TrayMargin;
    private const float PaperMargin = 8f;

    /// <summary>The white of the paper sprite, in world units at scale 1 (the picture is 6 units wide).</summary>
    public const float PaperWorldSize = 6.6f * 654f / 700f;

    /// <summary>How much the picture and its paper are enlarged so that the paper fills the free area's short side.</summary>
    public static float PictureScale =>
        (MathF.Min(FreeRight - FreeLeft, FreeBottom - FreeTop) - 2 * PaperMargin) / UnitsPerWorld / PaperWorldSize;

    /// <summary>The centre of the free area in world units (the main camera looks at the origin).</summary>
    public static Vector3 PictureCentre =>
        new(((FreeLeft + FreeRight) / 2f - CanvasWidth / 2f) / UnitsPerWorld, (CanvasHeight / 2f - (FreeTop + FreeBottom) / 2f) / UnitsPerWorld, 0);

    /// <summary>The picture's side on the canvas, in reference units.</summary>
    public static float PictureSide => ColoringPicture.WorldSize * PictureScale * UnitsPerWorld;

    // The picture browser: thumbnails in two columns on the left, the category buttons in a column on the right.
    public const float BrowserCell = 360f, BrowserSpacingX = 30f, BrowserSpacingY = 40f, BrowserInset = 20f;
    public const float BrowserTop = 200f, BrowserMaxHeight = 1700f, CategoryStep = 182f;

    /// <summary>
    /// The thumbnail panel's height for the largest category: its rows and no more (so no category leaves most of
    /// it empty), at most <see cref="BrowserMaxHeight"/> (beyond that it scrolls).
    /// </summary>
    public static float BrowserPanelHeight(int mostPictures)
    {
        var rows = Math.Max(1, (mostPictures + 1) / 2);
        var content = rows * BrowserCell + (rows - 1) * BrowserSpacingY + 2 * BrowserInset;
        return MathF.Min(content + 2 * BrowserInset, BrowserMaxHeight);
    }

    /// <summary>The panel's top, so that it is centred beside the column of <paramref name="categories"/> buttons.</summary>
    public static float BrowserPanelTop(int categories, float panelHeight) =>
        MathF.Max(BrowserTop, BrowserTop + (categories * CategoryStep - panelHeight) / 2f);
}
