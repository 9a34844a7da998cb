using System.Runtime.CompilerServices;
using CoopMarket.App.Ads;
using CoopMarket.App.Replay;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.App.Tests.Replay;

/// <summary>
/// Pinned runs kept as replay files: a change in how the game plays shows as the first frame
/// that drifts from the file, with what differs there. A change meant to alter play is followed
/// by re-recording them: <c>COOP_MARKET_RERECORD=1 dotnet test tests/App.Tests --filter PinnedReplayTests</c>
/// writes them anew into the source tree (and passes); commit the new files with the change.
/// </summary>
public sealed class PinnedReplayTests
{
    private const string RerecordVariable = "COOP_MARKET_RERECORD";

    /// <summary>
    /// The ten-minute scenario's scripted player, on the app's session of the bare desktop, seed 7.
    /// The replay compares every frame's objects, places and money and, at each digest, the saved
    /// values too: with the pools on and off alike, pooled objects come back exactly as built.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ten_minute_scenario_replays_without_drifting(bool pools) =>
        AssertReplaysPinned("ten-minutes.cmreplay", RecordTenMinutes, TenMinutePlayer.PlaySeconds, pools);

    /// <summary>Five minutes of the autoplayer from an empty store on the simulated phone with its ads, seed 1, with the pools on and off.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Five_minutes_of_autoplay_replay_without_drifting(bool pools) =>
        AssertReplaysPinned("autoplay.cmreplay", RecordAutoplay, AutoplaySeconds, pools);

    private const float AutoplaySeconds = 300f;

    private static void AssertReplaysPinned(string name, Func<byte[]> record, float seconds, bool pools)
    {
        var file = Recording(name);
        if (Environment.GetEnvironmentVariable(RerecordVariable) == "1")
        {
            File.WriteAllBytes(file, record());
        }
        Assert.True(File.Exists(file), $"No pinned replay at {file}: record it with {RerecordVariable}=1.");
        long reused = -1, customers = -1;
        var (code, line, digests) = ReplaySessions.Replay(File.ReadAllBytes(file), session =>
        {
            reused = session.World.ReusedObjects;
            customers = session.World.ReusedInstancesOf(CustomerTemplates.Customer);
        }, pools);
        Assert.True(code == 0, line + $" Re-record the pinned replays with {RerecordVariable}=1 once the change is meant (see README, Record and replay).");
        Assert.Contains("to the end of the recording", line, StringComparison.Ordinal);
        Assert.Equal((int)MathF.Round(seconds / 0.02f) / ReplayOptions.DefaultDigestEvery, digests.Count);
        Assert.True(pools ? reused > 0 : reused == 0, $"The pools handed out {reused} objects again with the pools {(pools ? "on" : "off")}.");
        Assert.True(pools ? customers > 0 : customers == 0, $"The pools handed out {customers} customers again with the pools {(pools ? "on" : "off")}.");
    }

    private static byte[] RecordAutoplay()
    {
        var options = ReplaySessions.Options(AdOptions.Default, ReplayOptions.DefaultDigestEvery, seed: 1) with { Autoplay = true };
        var (bytes, _) = ReplaySessions.Record(options, new MemoryKeyValueStore(), input: null, session =>
        {
            session.Run((int)MathF.Round(AutoplaySeconds / 0.02f), 0.02f);
            Assert.NotNull(session.AutoPlayer!.Milestones.FirstSale);
        });
        Assert.True(bytes.Length < 1_000_000, $"Five minutes take {bytes.Length} bytes.");
        return bytes;
    }

    private static byte[] RecordTenMinutes()
    {
        var options = ReplaySessions.Options(ReplaySessions.Desktop, ReplayOptions.DefaultDigestEvery, ShopWorld.DefaultSeed);
        var input = new ScriptedInput();
        var (bytes, _) = ReplaySessions.Record(options, new MemoryKeyValueStore(), input, session =>
        {
            var shop = new ShopWorld(session.World, input);
            new TenMinutePlayer(shop).Play();
            Assert.Equal(TenMinutePlayer.PlaySeconds, session.World.Time.Elapsed, 0.01);
            Assert.All(TenMinutePlayer.OpenedInTenMinutes, name => Assert.True(session.World.FindByName(name)!.ActiveInHierarchy, $"{name} did not open"));
        });
        Assert.True(bytes.Length < 1_000_000, $"Ten minutes take {bytes.Length} bytes.");
        return bytes;
    }

    private static string Recording(string name, [CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "Recordings", name);
}
