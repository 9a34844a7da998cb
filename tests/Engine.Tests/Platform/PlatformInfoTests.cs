/*
 * Checks that PlatformInfo raises Vibrated on each call while its own list holds just the newest
 * KeptVibrations entries.
 */
namespace CoopMarket.Engine.Tests.Platform;

public sealed class PlatformInfoTests
{
    [Fact]
    public void A_long_session_keeps_only_the_latest_vibrations_oldest_first()
    {
        var platform = new PlatformInfo(RuntimePlatform.Android, SystemLanguage.English, java: null);
        var felt = new List<Vibration>();
        platform.Vibrated += felt.Add;

        for (var milliseconds = 1; milliseconds <= PlatformInfo.KeptVibrations + 3; milliseconds++)
        {
            platform.Vibrate(milliseconds);
        }

        Assert.Equal(PlatformInfo.KeptVibrations + 3, felt.Count);
        // Lengths 1 to 3 were pushed out, so the kept run starts at 4.
        Assert.Equal(Enumerable.Range(4, PlatformInfo.KeptVibrations), platform.Vibrations.Select(v => v.Milliseconds));
    }
}
