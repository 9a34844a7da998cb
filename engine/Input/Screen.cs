namespace CoopMarket.Engine;

/// <summary>The size of the screen (window) in pixels; the app keeps it current.</summary>
public sealed class Screen
{
    private int width = 1280;
    private int height = 720;

    /// <summary>
    /// Whether something outside the world covers the whole screen now, such as a full-screen
    /// ad: the host says so each frame. What the world shows for a moment can wait for it.
    /// </summary>
    public bool Covered { get; set; }

    public int Width => width;
    public int Height => height;

    public void Resize(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(newWidth), $"A screen of {newWidth} × {newHeight} pixels has no area.");
        }
        width = newWidth;
        height = newHeight;
    }
}
