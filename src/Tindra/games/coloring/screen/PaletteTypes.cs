using Tindra.Engine.UI;

namespace Tindra.Games.Coloring.Screens;

/// <summary>What one palette entry holds: a colour, or a pattern or glitter picture.</summary>
public sealed class ColorPlateScript : Component
{
    public MyPallateType myPallateType;
    public Color myColor = Color.white;
    public Sprite? mySprite;

    public void Init(Color color, Sprite? sprite)
    {
        myColor = color;
        mySprite = sprite;
    }

    /// <summary>What a pattern or glitter entry paints with: its tile, else the picture its image shows.</summary>
    public Sprite? ShownSprite => mySprite ?? GetComponent<Image>()?.sprite;
}

/// <summary>The palette's colours and their swatch pictures ("0", "1", … in order; entry i is swatch i's colour).</summary>
public sealed class ColorPaletteListSO
{
    public SpriteAtlas? spriteAtlas;
    public List<Color> colorPaletteList = new();

    /// <summary>Replaces the list with the colour of each swatch, read at (50, 50) inside its rectangle.</summary>
    public void LoodTheColorsFromAtlas()
    {
        var list = new List<Color>();
        if (spriteAtlas is not null)
        {
            for (var i = 0; i < spriteAtlas.spriteCount; i++)
            {
                var sprite = spriteAtlas.GetSprite(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                if (sprite?.texture.Pixels is not { } pixels) continue;
                // Sprites here are not trimmed, so the rectangle's offset inside itself is zero.
                var x = (int)(sprite.rect.x + 50);
                var y = (int)(sprite.rect.y + 50);
                var c = pixels.GetPixel(Math.Clamp(x, 0, pixels.Width - 1), Math.Clamp(y, 0, pixels.Height - 1));
                list.Add(Color.FromBytes(c.Red, c.Green, c.Blue, c.Alpha));
            }
        }
        colorPaletteList = list;
    }
}

/// <summary>Fills an empty colour list from its swatch atlas when created.</summary>
public sealed class LoadColorPalette : Component
{
    public ColorPaletteListSO? colorPaletteListSO;

    protected override void Awake()
    {
        if (colorPaletteListSO is { colorPaletteList.Count: 0 }) LoadColorsList();
    }

    public void LoadColorsList()
    {
        colorPaletteListSO?.LoodTheColorsFromAtlas();
        Debug.Log("called: ");
    }
}
