using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Ads;

/// <summary>
/// A toast's display: it pops in, stays, then rises and fades out, and ends by removing the toast
/// (<see cref="ZuvToast.DestroySelf"/>). It runs on real time, so a toast shown while the game is
/// paused still goes.
/// </summary>
public sealed class ZuvToastAnimation : Component
{
    /// <summary>Seconds the toast grows from <see cref="popScale"/> to full size.</summary>
    public float popSeconds = 0.15f;

    public float popScale = 0.8f;

    /// <summary>Seconds the toast stays at full size and opacity.</summary>
    public float holdSeconds = 1.5f;

    /// <summary>Seconds the toast takes to rise by <see cref="riseUnits"/> and fade out.</summary>
    public float fadeSeconds = 0.5f;

    public float riseUnits = 60f;

    private float age;
    private Vector2 start;
    private Vector3 fullScale;
    private UiRect? rect;
    private (UiText Text, Color Color)[] texts = [];
    private (UiImage Image, Color Color)[] images = [];

    /// <summary>Seconds from the toast's first frame to its removal.</summary>
    public float Duration => popSeconds + holdSeconds + fadeSeconds;

    protected override void OnFirstFrame()
    {
        rect = Get<UiRect>();
        start = rect?.AnchoredPosition ?? Vector2.Zero;
        fullScale = Transform.LocalScale;
        texts = [.. Owner.GetAllInChildren<UiText>().Select(t => (t, t.Color))];
        images = [.. Owner.GetAllInChildren<UiImage>().Select(i => (i, i.Color))];
        Show(0f);
    }

    protected override void OnFrame()
    {
        age += World.Time.UnscaledDelta;
        Show(age);
        if (age >= Duration)
        {
            Get<ZuvToast>()?.DestroySelf();
        }
    }

    private void Show(float at)
    {
        var pop = popSeconds > 0f ? Math.Clamp(at / popSeconds, 0f, 1f) : 1f;
        var fade = fadeSeconds > 0f ? Math.Clamp((at - popSeconds - holdSeconds) / fadeSeconds, 0f, 1f) : 0f;
        var scale = popScale + ((1f - popScale) * pop);
        Transform.LocalScale = fullScale * new Vector3(scale, scale, 1f);
        if (rect is not null)
        {
            rect.AnchoredPosition = start + new Vector2(0f, riseUnits * fade);
        }
        var alpha = 1f - fade;
        foreach (var (text, color) in texts)
        {
            text.Color = color.WithAlpha((byte)(color.A * alpha));
        }
        foreach (var (image, color) in images)
        {
            image.Color = color.WithAlpha((byte)(color.A * alpha));
        }
    }
}
