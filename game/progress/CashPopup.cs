using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The "+$" pop-ups over the player when cash lands: each rises from just above the label over
/// the carried stack and fades over <see cref="Lifetime"/> seconds. Cash landing while the newest pop-up is still young adds to it
/// instead of stacking another, so a collected pile reads as one growing sum. While a full-screen
/// ad covers the screen a pop-up does not age: a reward paid under its video shows once it closes.
/// </summary>
public sealed class CashPopup : Component
{
    public const float Lifetime = 0.9f;

    /// <summary>While the newest pop-up is younger than this, more cash adds to it.</summary>
    public const float MergeWindow = 0.35f;

    /// <summary>How far over the element it follows a pop-up starts, in UI units.</summary>
    public const float StartLift = 80f;

    /// <summary>How far a pop-up rises over its life, in UI units.</summary>
    public const float Rise = 120f;

    /// <summary>The HUD element the pop-ups stand over (the stack's label, which follows the player).</summary>
    public UiRect? above;

    /// <summary>The pop-up texts, reused in turn.</summary>
    public UiText[] popups = [];

    private float[] ages = [];
    private int[] amounts = [];
    private int newest = -1;

    /// <summary>Shows <paramref name="amount"/> as "+$amount", or adds it to the pop-up that is still young.</summary>
    public void Show(int amount)
    {
        if (popups.Length == 0)
        {
            return;
        }
        Prepare();
        if (newest < 0 || ages[newest] >= MergeWindow)
        {
            newest = (newest + 1) % popups.Length;
            amounts[newest] = 0;
            popups[newest].Owner.SetActive(true);
        }
        ages[newest] = 0f;
        amounts[newest] += amount;
        Span<char> text = stackalloc char[CanvasUiManager.MoneyTextLength + 1];
        text[0] = '+';
        popups[newest].SetText(text[..(1 + CanvasUiManager.WriteMoneyText(amounts[newest], text[1..]))]);
    }

    /// <summary>Whether pop-up <paramref name="index"/> is showing now, and the sum it shows.</summary>
    public (bool Shown, int Amount) Popup(int index) => (popups[index].Owner.ActiveSelf, index < amounts.Length ? amounts[index] : 0);

    protected override void OnFirstFrame() => Prepare();

    protected override void OnAfterUpdate()
    {
        for (var i = 0; i < popups.Length; i++)
        {
            if (popups[i].Owner.ActiveSelf)
            {
                Animate(i);
            }
        }
    }

    /// <summary>One age and one sum per pop-up, made again only when the designer changed the pop-ups.</summary>
    private void Prepare()
    {
        if (ages.Length != popups.Length)
        {
            ages = new float[popups.Length];
            amounts = new int[popups.Length];
            newest = -1;
        }
    }

    private void Animate(int index)
    {
        // Under a full-screen ad (a reward is paid while its video is up) the pop-up waits to be seen.
        if (!World.Screen.Covered)
        {
            ages[index] += World.Time.UnscaledDelta;
        }
        var popup = popups[index];
        var t = ages[index] / Lifetime;
        if (t >= 1f)
        {
            popup.Owner.SetActive(false);
            return;
        }
        popup.Color = popup.Color.WithAlpha((byte)(255f * (1f - (t * t))));
        if (above is not null && popup.Get<UiRect>() is { } rect)
        {
            var lift = (StartLift + (Rise * t)) * MathF.Abs(rect.Transform.LossyScale.Y);
            rect.Position = above.Position + new Vector3(0f, lift, 0f);
        }
    }
}
