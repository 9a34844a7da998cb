/*
 * Draws random phone scripts with CsCheck and plays each on a simulated phone while a watcher
 * collects broken promises. StepGen makes single steps, and ScriptGen joins up to 30 of them with
 * a channel, a seed and a fill rate. The test sorts the steps by time, puts a banner step in
 * front, runs the full script time and then asks the watcher for its findings.
 */
using System.Globalization;
using CoopMarket.Ads.ZuvType;
using CoopMarket.App.Ads;
using CoopMarket.DeviceSim;
using CsCheck;

namespace CoopMarket.App.Tests.Ads;

/// <summary>
/// Random phone scripts on random channels and seeds keep every promise of the ad layer. CI draws
/// a modest number of scripts; set COOP_AD_SCRIPTS to draw more (e.g. COOP_AD_SCRIPTS=500).
/// </summary>
public sealed class AdBenchPropertyTests
{
    /// <summary>
    /// Bounds the drawn step times and also sets the length of the run, so no step is drawn for a
    /// time after the run ends.
    /// </summary>
    private const float ScriptSeconds = 150f;

    private static readonly string[] Units = ["video", "ins", "ban"];

    /// <summary>
    /// The weights 4, 4 and 3 share out phone actions, requests and closes. Repeated entries weigh
    /// as well: "ins" makes up two of three requests. The delay is drawn for each phone action but
    /// kept only for DelayNextLoad.
    /// </summary>
    private static readonly Gen<PhoneScriptStep> StepGen = Gen.Frequency(
        (4, from at in Gen.Single[0f, ScriptSeconds]
            from action in Gen.OneOf([.. PhoneActionNames.All])
            from unit in Gen.OneOf(Units)
            from delay in Gen.Single[0f, 10f]
            select PhoneScriptStep.Phone(at, action, unit, action == PhoneAction.DelayNextLoad ? delay : 0f)),
        (4, from at in Gen.Single[0f, ScriptSeconds]
            from key in Gen.OneOf("video", "ins", "ins")
            select PhoneScriptStep.Request(at, key)),
        (3, from at in Gen.Single[0f, ScriptSeconds]
            from surface in Gen.OneOf("interstitial", "video", "video", "banner")
            select PhoneScriptStep.Close(at, surface)));

    private static readonly Gen<(Channel Channel, int Seed, double FillRate, PhoneScriptStep[] Steps)> ScriptGen =
        from channel in Gen.OneOf([.. Enum.GetValues<Channel>().Where(c => c != Channel.NONE)])
        from seed in Gen.Int[1, 10_000]
        from fillRate in Gen.OneOf(1.0, 0.8, 0.5)
        from steps in StepGen.Array[0, 30]
        select (channel, seed, fillRate, steps);

    /// <summary>
    /// An unset, unreadable, zero or negative setting falls back to 12 scripts.
    /// </summary>
    private static int Iterations =>
        int.TryParse(Environment.GetEnvironmentVariable("COOP_AD_SCRIPTS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 12;

    [Fact]
    public void Random_phone_scripts_never_pay_twice_pay_unwatched_videos_or_leave_the_game_paused()
    {
        ScriptGen.Sample(
            sample =>
            {
                // Steps are drawn in no order, so they are sorted first. No step lies before 0, so
                // the banner in front keeps the list in time order.
                var script = new[] { PhoneScriptStep.Banner(0f, "ban") }.Concat(sample.Steps.OrderBy(s => s.At)).ToList();
                var phone = PhoneSession.AdsOnly(sample.Channel, script, sample.Seed, sample.FillRate);
                var watch = new AdPromiseWatch(phone);
                watch.Run(ScriptSeconds);
                watch.Finish();
                Assert.Empty(watch.Broken);
                Assert.InRange(watch.Payments, 0, watch.RewardedShows);
            },
            iter: Iterations,
            print: sample => $"{sample.Channel} seed {sample.Seed} fill {sample.FillRate}: {string.Join("; ", sample.Steps.OrderBy(s => s.At))}");
    }
}
