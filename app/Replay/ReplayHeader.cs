using System.Reflection;
using CoopMarket.App.Ads;
using CoopMarket.Engine;

namespace CoopMarket.App.Replay;

/// <summary>
/// What a replay starts from: the game's version, how often it took a digest, when it was
/// recorded, the options and seeds it ran with, and every value of the store as the session found it.
/// </summary>
internal sealed record ReplayHeader(string GameVersion, int DigestEvery, DateTimeOffset RecordedAt, RecordedOptions Options, IReadOnlyList<StoreEntry> Store)
{
    /// <summary>The version of this build of the game, without the source revision that a build may append.</summary>
    public static string CurrentGameVersion { get; } = VersionOf(typeof(ReplayHeader).Assembly);

    private static string VersionOf(Assembly assembly)
    {
        var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? assembly.GetName().Version?.ToString() ?? "0";
        var plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? version : version[..plus];
    }
}

/// <summary>The options of a recorded session that decide how it plays (not how it is shown).</summary>
internal sealed record RecordedOptions(
    int Seed,
    SystemLanguage Language,
    string? Scene,
    int Width,
    int Height,
    AdOptionsRecord Ads,
    int ExtraCustomers)
{
    public static RecordedOptions Of(AppOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var ads = options.Ads;
        return new RecordedOptions(
            options.Seed, options.Language, options.Scene, options.Width, options.Height,
            new AdOptionsRecord(ads.Channel, ads.Device, ads.FillRate, ads.InspectorOpen, [.. ads.Requests], ads.SwitchServer, [.. ads.Script]),
            options.ExtraCustomers);
    }

    /// <summary>These options with how the replay is to be shown: in the window, or headless.</summary>
    public AppOptions ToAppOptions(AppOptions shownAs)
    {
        ArgumentNullException.ThrowIfNull(shownAs);
        return shownAs with
        {
            Seed = Seed,
            Language = Language,
            Scene = Scene,
            Width = Width,
            Height = Height,
            ExtraCustomers = ExtraCustomers,
            WindowSizeGiven = true,
            // The recorded input holds what an autoplayed session's player did.
            Autoplay = false,
            Ads = new AdOptions(Ads.Channel, Ads.Device, Ads.FillRate, Ads.InspectorOpen, Ads.Requests, Ads.SwitchServer) { Script = Ads.Script },
        };
    }
}

/// <summary>The ad layer's options as a replay keeps them.</summary>
internal sealed record AdOptionsRecord(
    CoopMarket.Ads.ZuvType.Channel? Channel,
    DeviceChoice Device,
    double FillRate,
    bool InspectorOpen,
    IReadOnlyList<PlannedAdRequest> Requests,
    string? SwitchServer,
    IReadOnlyList<PhoneScriptStep> Script);
