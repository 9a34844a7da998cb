using System.Globalization;

namespace CoopMarket.App.Ads;

/// <summary>A placement key the app asks the ad layer for, as game code would, once the game has run for <see cref="AtSeconds"/> of real time.</summary>
internal sealed record PlannedAdRequest(string Key, float AtSeconds)
{
    /// <summary>Reads "KEY" (at once) or "KEY@SECONDS"; null when the text is neither.</summary>
    public static PlannedAdRequest? Parse(string text)
    {
        var at = text.LastIndexOf('@');
        var key = at < 0 ? text : text[..at];
        if (key.Length == 0)
        {
            return null;
        }
        if (at < 0)
        {
            return new PlannedAdRequest(key, 0f);
        }
        var seconds = text[(at + 1)..];
        return float.TryParse(seconds, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value >= 0f && float.IsFinite(value)
            ? new PlannedAdRequest(key, value)
            : null;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Key}@{AtSeconds}");
}
