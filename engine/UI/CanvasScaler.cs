using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>
/// Decides how many screen pixels one UI unit of its <see cref="Canvas"/> covers.
/// </summary>
/// <remarks>
/// Scaling with the screen size blends the width ratio and the height ratio to the reference
/// resolution logarithmically: scale = 2^lerp(log2(w / refW), log2(h / refH), match), so match 0
/// follows the width, 1 the height, and 0.5 keeps the area's proportion. The match value is kept
/// as written, even outside [0, 1]; the blend itself uses it clamped to [0, 1].
/// </remarks>
public sealed class CanvasScaler : Component
{
    private CanvasScaleMode mode = CanvasScaleMode.ConstantPixelSize;
    private float scaleFactor = 1f;
    private Vector2 referenceResolution = new(1920f, 1080f);
    private float matchWidthOrHeight;

    public CanvasScaleMode Mode
    {
        get => mode;
        set
        {
            mode = value;
            Replace();
        }
    }

    /// <summary>Pixels per UI unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set
        {
            scaleFactor = value;
            Replace();
        }
    }

    /// <summary>The screen size, in pixels, at which one UI unit is one pixel when scaling with the screen.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            referenceResolution = value;
            Replace();
        }
    }

    /// <summary>0 follows the screen's width, 1 its height; stored as given.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set
        {
            matchWidthOrHeight = value;
            Replace();
        }
    }

    /// <summary>Pixels per UI unit on a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public float ScaleFor(int width, int height)
    {
        if (Mode == CanvasScaleMode.ConstantPixelSize)
        {
            return ScaleFactor > 0f ? ScaleFactor : 1f;
        }
        if (!(ReferenceResolution.X > 0f) || !(ReferenceResolution.Y > 0f))
        {
            return 1f;
        }
        if (Mode == CanvasScaleMode.FitReference)
        {
            return MathF.Min(width / ReferenceResolution.X, height / ReferenceResolution.Y);
        }
        var logWidth = MathF.Log2(width / ReferenceResolution.X);
        var logHeight = MathF.Log2(height / ReferenceResolution.Y);
        var match = float.IsNaN(MatchWidthOrHeight) ? 0f : Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
    }

    protected internal override void OnEnabled() => Replace();

    /// <summary>Moves the canvas object to its new scale at once, so transform reads of its UI agree before the next frame.</summary>
    private void Replace()
    {
        if (IsActiveAndEnabled)
        {
            Get<Canvas>()?.Place();
        }
    }
}
