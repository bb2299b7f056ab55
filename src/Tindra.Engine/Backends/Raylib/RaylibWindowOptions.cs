using Tindra.Engine.Mathematics;

namespace Tindra.Engine.Backends.Raylib;

/// <summary>How the native window opens. The game fills this from its command line (--window WxH, --fullscreen).</summary>
public sealed record RaylibWindowOptions
{
    /// <summary>Soft lavender, the colour of the margins around the portrait picture.</summary>
    public static readonly Color SoftLavender = Color.FromHex("#EDE7F6");

    /// <summary>Window width in screen pixels.</summary>
    public int Width { get; init; } = 540;

    /// <summary>Window height in screen pixels.</summary>
    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Tindra";

    /// <summary>A PNG shown as the window's icon; null for the system default.</summary>
    public string? IconPath { get; init; }

    /// <summary>Open in fullscreen (F11 toggles it at any time).</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Whether F11 switches between the window and full screen (off for a window locked for a child).</summary>
    public bool FullscreenToggleKey { get; init; } = true;

    /// <summary>Fullscreen takes over the monitor's video mode instead of covering it with a borderless window.</summary>
    public bool ExclusiveFullscreen { get; init; }

    public bool Resizable { get; init; } = true;

    /// <summary>The smallest window a resize may leave, so the game never draws into a sliver.</summary>
    public int MinWidth { get; init; } = 270;

    public int MinHeight { get; init; } = 480;

    /// <summary>Open without showing the window (tests).</summary>
    public bool Hidden { get; init; }

    /// <summary>Wait for the display's refresh between frames, so an idle screen does not spin a core.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>
    /// Rasterizer threads for software GL (Mesa's llvmpipe reads it as LP_NUM_THREADS when the window opens; a value
    /// already set in the environment wins). Its default, one per core, spins several cores at every swap; one
    /// thread is cheapest idle but too slow for a busy frame. Null leaves the driver's default. No effect on a GPU.
    /// </summary>
    public int? SoftwareRasterizerThreads { get; init; } = SoftwareGl.DefaultRasterizerThreads;

    /// <summary>Upper bound on frames per second (on top of vsync); 0 means no bound.</summary>
    public int TargetFrameRate { get; init; } = 60;

    /// <summary>The colour of the margins beside or above and below the game picture.</summary>
    public Color MarginColor { get; init; } = SoftLavender;

    /// <summary>The game picture's aspect, width to height (portrait 9:16).</summary>
    public int AspectWidth { get; init; } = LetterboxLayout.DefaultAspectWidth;

    public int AspectHeight { get; init; } = LetterboxLayout.DefaultAspectHeight;
}
