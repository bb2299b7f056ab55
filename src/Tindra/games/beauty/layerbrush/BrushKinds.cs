using Tindra.Engine.Animation;

namespace Tindra.Games.Beauty.LayerBrush;

/// <summary>Brush kinds; those above <see cref="Eraser"/> drift through a list of colours while dragged.</summary>
public enum BrushTypes
{
    Stroke = 0,
    Marker = 1,
    Eraser = 2,
    Rainbow = 3,
    RedGradient = 4,
    BlueGradient = 5,
    GreenGradient = 6,
    Pattern = 7,
    Sticker = 8,
    Gradient_1 = 9,
    Gradient_2 = 10,
    Gradient_3 = 11,
    Gradient_4 = 12,
    Gradient_5 = 13,
    Gradient_6 = 14,
    Gradient_7 = 15,
}

/// <summary>Named colours of the palettes.</summary>
public enum GradientNames
{
    Rainbow, Red, Orange, Yellow, Green, Cyan, Purple, Pink, Light_yellow, Dark_yellow, Light_Orange, Dark_Orange,
    Deep_Red, Dark_Red, Skin, Light_Brown, Dark_Brown, White, Light_Grey, Dark_Grey, Black, Pastle_Pink, Baby_Pink,
    Light_Pink, Deep_Pink, Dark_Pink, Pastle_Purple, Lavander, Light_Purple, Deep_Purple, Indigo, Dark_Purple,
    Pastle_Blue, Light_Blue, Blue, Dark_Blue, Pastle_Green, Parrot_Green, Light_Green, Dark_Green,
}

public enum PatternNames
{
    Pattern_1, Pattern_2, Pattern_3, Pattern_4, Pattern_5, Pattern_6, Pattern_7, Pattern_8, Pattern_9, Pattern_10,
}

/// <summary>A palette colour and the gradient the brush particles take with it.</summary>
public sealed record ColorGradientPair(Gradient gradient, Color color);

/// <summary>A pattern mask and the gradient its particles take.</summary>
public sealed record PatternGradientPair(Texture pattern, Gradient gradient);

public sealed class GradientList : Dictionary<GradientNames, ColorGradientPair>;

public sealed class PatternList : Dictionary<PatternNames, PatternGradientPair>;
