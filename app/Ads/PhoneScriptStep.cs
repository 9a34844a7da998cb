using System.Globalization;
using CoopMarket.DeviceSim;

namespace CoopMarket.App.Ads;

/// <summary>
/// One timed step of a phone script: at <see cref="At"/> seconds of real time, a phone action on
/// the unit behind <see cref="Target"/> (a placement key, or "#" and a unit number), a request of
/// the key <see cref="Target"/>, the player's close of the surface <see cref="Target"/>, or the
/// banner switched on to the key <see cref="Target"/>.
/// </summary>
internal sealed record PhoneScriptStep(float At, PhoneStepKind Kind, PhoneAction Action, string Target, float Seconds)
{
    public const string RequestWord = "request";
    public const string CloseWord = "close";
    public const string BannerWord = "banner";

    /// <summary>The surfaces a script closes, by the words it uses.</summary>
    public static readonly IReadOnlyDictionary<string, AdSurface> Surfaces = new Dictionary<string, AdSurface>(StringComparer.Ordinal)
    {
        ["banner"] = AdSurface.Banner,
        ["interstitial"] = AdSurface.Interstitial,
        ["video"] = AdSurface.RewardedVideo,
        ["patch"] = AdSurface.NativePatch,
        ["icon"] = AdSurface.FloatIcon,
    };

    public static PhoneScriptStep Phone(float at, PhoneAction action, string target, float seconds = 0f) =>
        new(at, PhoneStepKind.Phone, action, target, seconds);

    public static PhoneScriptStep Request(float at, string key) => new(at, PhoneStepKind.Request, default, key, 0f);

    public static PhoneScriptStep Close(float at, string surface) => new(at, PhoneStepKind.Close, default, surface, 0f);

    public static PhoneScriptStep Banner(float at, string key) => new(at, PhoneStepKind.Banner, default, key, 0f);

    /// <summary>The step as a script line would say it, such as "delay-next-load ins 4".</summary>
    public string Words => Kind switch
    {
        PhoneStepKind.Request => $"{RequestWord} {Target}",
        PhoneStepKind.Close => $"{CloseWord} {Target}",
        PhoneStepKind.Banner => $"{BannerWord} {Target}",
        _ when Action == PhoneAction.DelayNextLoad => string.Create(CultureInfo.InvariantCulture, $"{Action.NameOf()} {Target} {Seconds}"),
        _ => $"{Action.NameOf()} {Target}",
    };

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{At} {Words}");
}
