using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.App.Tests.Ads;

/// <summary>An unlock's payoff in the shop with the phone's ads over it.</summary>
public sealed class UnlockPayoffTests
{
    [Fact]
    public void The_unlocks_interstitial_shows_only_after_its_burst_has_played_over_what_opened()
    {
        var phone = new PhoneSession();
        // Past the shipped first-show lock, so that the unlock's request is one that shows.
        phone.Request("ins");
        phone.Run(31f + AdEndToEndTests.InterstitialDelay);
        Assert.Null(phone.Device.Screen.Interstitial);
        var point = phone.World.FindByName("BuyPoint 1")!.Get<BuyPoint>()!;
        var burst = point.GetInChildren<ParticleEffect>()!;
        phone.World.FindFirst<GameManager>()!.AddMoney(1);
        point.purchaseAmount = 1;

        using (phone.World.Enter())
        {
            point.Spend();
        }
        phone.Run(PhoneSession.Step);
        Assert.True(burst.IsPlaying, "the burst does not play");
        Assert.True(phone.World.FindByName("Apple Shelf")!.ActiveInHierarchy);
        phone.RunUntil(() => phone.Device.Screen.Interstitial is not null, AdEndToEndTests.InterstitialDelay + 1f, "the unlock's interstitial on screen");

        Assert.False(burst.IsPlaying, "the interstitial covers the burst while it plays");
    }
}
