using CoopMarket.Ads.ZuvAdManager;
using CoopMarket.DeviceSim;

namespace CoopMarket.App.Tests.Ads;

/// <summary>
/// Watches a phone session frame by frame, from the outside (the device's traffic, the game's
/// time scale, the bench's callbacks), for the promises of the ad layer: a reward is paid at most
/// once per show and only for a show that reported its reward; the game is paused only while a
/// full-screen ad is on screen, is awaiting a report that has not been sent, or has just reported
/// (the report reaches the game on the next frame), and never past the give-up time; a banner is
/// asked for again at the next refresh after a failure, never earlier.
/// </summary>
internal sealed class AdPromiseWatch(PhoneSession phone)
{
    private static readonly HashSet<string> FullScreenShowCalls = new(StringComparer.Ordinal)
    {
        "showInterstitialAd", "showNativeInterstitialAd", "showWaterFallInterstitialAd", "showRewardVideo", "showWaterFallRewardAd",
    };

    private static readonly HashSet<string> BannerShows = new(StringComparer.Ordinal) { "showBanner", "showNativeBanner", "showWaterFallBannerAd" };

    /// <summary>Frames a report may take to reach the game and be acted on.</summary>
    private const float ReportLatency = 3 * PhoneSession.Step;

    /// <summary>Quiet spells the end may wait through before it calls the stream of ads endless.</summary>
    private const int FinishLimit = 10;

    private readonly Dictionary<int, Show> latestShows = [];
    private readonly Dictionary<int, List<Show>> unanswered = [];
    private readonly Dictionary<int, float> lastReports = [];
    private readonly List<Show> shows = [];
    private readonly Dictionary<int, int> paidRuns = [];
    private readonly List<float> bannerShows = [];
    private readonly List<float> bannerFailures = [];
    private long seen;
    private float now;
    private float lastShowAt;

    public List<string> Broken { get; } = [];

    public int GiveUps => phone.World.Log.Lines.Count(l => l.Contains("reported no close within", StringComparison.Ordinal));

    public int Payments => phone.Bench.Requests.Where(r => r.Key == "video").Sum(r => r.Runs);

    /// <summary>The full-screen ads the game asked the phone to show.</summary>
    public int FullScreenShows => shows.Count;

    /// <summary>The full-screen shows that reported a reward.</summary>
    public int RewardedShows => shows.Count(s => s.Rewarded);

    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += PhoneSession.Step)
        {
            phone.Game.Tick(PhoneSession.Step);
            now += PhoneSession.Step;
            Observe();
        }
    }

    /// <summary>
    /// Closes every full-screen ad as it comes on screen, as a player would, until none has come for
    /// the give-up time and the longest show delay: nothing may hold the game then.
    /// </summary>
    /// <remarks>
    /// A request made while an ad holds game time still waits out its show delay in game time, so its
    /// ad comes on screen only once the game runs again, which may be after the first closes here.
    /// </remarks>
    public void Finish()
    {
        var quiet = phone.Manager.closeGiveUpTime + LongestShowDelay() + 1f;
        var start = now;
        while (now - Math.Max(lastShowAt, start) < quiet)
        {
            if (now - start > FinishLimit * quiet)
            {
                Broken.Add($"full-screen ads were still coming {now - start:0} s after the script");
                break;
            }
            phone.Device.CloseInterstitial();
            phone.Device.CloseRewardedVideo();
            Run(2f);
        }
        if (phone.Manager.isPause || phone.World.Time.TimeScale != 1f)
        {
            Broken.Add($"at the end the game is still paused (time scale {phone.World.Time.TimeScale})");
        }
        CheckBannerRefresh();
    }

    private float LongestShowDelay() =>
        phone.Manager.showAdList.Where(p => p.isDealyTime).Select(p => (float)p.delayTime).DefaultIfEmpty(0f).Max();

    private void Observe()
    {
        ReadTraffic();
        CheckPayments();
        CheckPause();
    }

    private void ReadTraffic()
    {
        var entries = phone.Device.Log.Entries;
        var fresh = (int)Math.Min(phone.Device.Log.Written - seen, entries.Count);
        seen = phone.Device.Log.Written;
        var banner = phone.UnitOf("ban");
        foreach (var entry in entries.Skip(entries.Count - fresh))
        {
            var param = entry.Kind is DeviceLogKind.JavaCall or DeviceLogKind.Callback && entry.Arguments.Count > 0 ? ParamOf(entry) : null;
            switch (entry.Kind)
            {
                case DeviceLogKind.JavaCall when FullScreenShowCalls.Contains(entry.Name) && param is { } shown:
                    latestShows[shown] = new Show(shown, now);
                    lastShowAt = now;
                    shows.Add(latestShows[shown]);
                    Unanswered(shown).Add(latestShows[shown]);
                    break;
                case DeviceLogKind.JavaCall when BannerShows.Contains(entry.Name) && param == banner:
                    bannerShows.Add(now);
                    break;
                case DeviceLogKind.Callback when param is { } p:
                    Answer(entry.Name, p, banner);
                    break;
            }
        }
    }

    private void Answer(string method, int param, int banner)
    {
        if (method == "onAdFailed" && param == banner)
        {
            bannerFailures.Add(now);
        }
        if (!latestShows.TryGetValue(param, out var show))
        {
            return;
        }
        switch (method)
        {
            case "onAdComplete":
                show.Rewarded = true;
                break;
            case "onAdClose" or "onAdFailed":
                // A report answers the latest show still waiting for one.
                var waiting = Unanswered(param);
                if (waiting.Count > 0)
                {
                    waiting.RemoveAt(waiting.Count - 1);
                }
                lastReports[param] = now;
                break;
        }
    }

    /// <summary>Every payment uses up one show of the video unit that reported its reward; a show closed early reported none.</summary>
    private void CheckPayments()
    {
        var video = phone.UnitOf("video");
        foreach (var request in phone.Bench.Requests.Where(r => r.Key == "video"))
        {
            var before = paidRuns.GetValueOrDefault(request.Number);
            if (request.Runs == before)
            {
                continue;
            }
            paidRuns[request.Number] = request.Runs;
            if (request.Runs > 1)
            {
                Broken.Add($"{now:0.00}: request {request.Number} was paid {request.Runs} times");
            }
            if (shows.Find(s => s.Param == video && s.Rewarded && !s.Paid) is not { } show)
            {
                Broken.Add($"{now:0.00}: request {request.Number} was paid, but no show reported a reward it has not been paid for");
                continue;
            }
            show.Paid = true;
        }
    }

    private void CheckPause()
    {
        if (!phone.Manager.isPause && phone.World.Time.TimeScale != 0f)
        {
            return;
        }
        var giveUp = phone.Manager.closeGiveUpTime;
        var onScreen = phone.Device.Screen.Interstitial is not null || phone.Device.Screen.RewardedVideo is not null;
        var awaited = unanswered.Values.Any(list => list.Exists(s => now - s.At <= giveUp + ReportLatency))
            || lastReports.Values.Any(at => now - at <= ReportLatency);
        if (!onScreen && !awaited)
        {
            Broken.Add($"{now:0.00}: the game is paused though no ad is open and every one has reported or been given up");
        }
    }

    /// <summary>After a failed banner the next request comes at the next refresh; no two requests come closer than the refresh.</summary>
    private void CheckBannerRefresh()
    {
        var interval = phone.Manager.setBannerIntervalTime;
        for (var i = 1; i < bannerShows.Count; i++)
        {
            // The switches of the first second (the game's and a script's) each ask at once.
            if (bannerShows[i] - bannerShows[i - 1] < interval - ReportLatency && bannerShows[i] > 1f)
            {
                Broken.Add($"the banner was asked for at {bannerShows[i]:0.00}, {bannerShows[i] - bannerShows[i - 1]:0.00} s after the request before");
            }
        }
        foreach (var failed in bannerFailures.Where(f => f < now - interval - ReportLatency))
        {
            if (!bannerShows.Any(s => s > failed && s <= failed + interval + ReportLatency))
            {
                Broken.Add($"the banner that failed at {failed:0.00} was not asked for again at the next refresh");
            }
        }
    }

    private List<Show> Unanswered(int param)
    {
        if (!unanswered.TryGetValue(param, out var list))
        {
            list = [];
            unanswered[param] = list;
        }
        return list;
    }

    private static int? ParamOf(DeviceLogEntry entry)
    {
        var text = entry.Arguments[0];
        if (entry.Kind == DeviceLogKind.JavaCall)
        {
            return int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var number) ? number : null;
        }
        using var json = System.Text.Json.JsonDocument.Parse(text);
        return int.TryParse(json.RootElement.GetProperty("param").GetString(), System.Globalization.CultureInfo.InvariantCulture, out var param) ? param : null;
    }

    private sealed class Show(int param, float at)
    {
        public int Param { get; } = param;
        public float At { get; } = at;
        public bool Rewarded { get; set; }
        public bool Paid { get; set; }
    }
}
