namespace CoopMarket.App.Window;

/// <summary>A window's size in screen pixels.</summary>
internal readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>The size a window opens with when nothing else says: 1280 × 720.</summary>
    public static WindowSize Default => new(1280, 720);

    /// <summary>Smaller than this a remembered window is taken for a mistake and not reopened.</summary>
    public static WindowSize Smallest => new(320, 200);

    /// <summary>Larger than this no window is opened, whatever the screen: the graphics driver's limit for a frame's side.</summary>
    public static WindowSize Largest => new(16384, 16384);

    /// <summary>Between <see cref="Smallest"/> and <see cref="Largest"/>: a size a window can be opened with.</summary>
    public bool IsSane => Smallest.FitsIn(this) && FitsIn(Largest);

    /// <summary>Share of the screen's sides the default size shrinks to on a screen too small for it.</summary>
    private const float ShareOfSmallScreen = 0.9f;

    public bool FitsIn(WindowSize screen) => Width <= screen.Width && Height <= screen.Height;

    /// <summary>
    /// The size to open with when the command line gives none: the remembered one if it still fits
    /// <paramref name="screen"/> and is not absurdly small, else the default, shrunk to 90 % of a
    /// screen it does not fit, in its own proportions. On a screen of unknown size (0 × 0) a
    /// remembered size is kept while it <see cref="IsSane"/>.
    /// </summary>
    public static WindowSize Choose(WindowSize? remembered, WindowSize screen)
    {
        if (screen.Width <= 0 || screen.Height <= 0)
        {
            return remembered is { IsSane: true } sane ? sane : Default;
        }
        if (remembered is { IsSane: true } size && size.FitsIn(screen))
        {
            return size;
        }
        if (Default.FitsIn(screen))
        {
            return Default;
        }
        var scale = Math.Min(screen.Width * ShareOfSmallScreen / Default.Width, screen.Height * ShareOfSmallScreen / Default.Height);
        return new WindowSize(Math.Max(1, (int)(Default.Width * scale)), Math.Max(1, (int)(Default.Height * scale)));
    }
}
