/*
 * Builds ad buttons inside a simulated ad world and checks what an activation or a click leads to:
 * a panel, a Java call or nothing. Each test starts a world on a folder of ad units, makes its
 * button through Button, and ticks before clicking, since the UI button is not there until that
 * first tick. Button and Click enter the world themselves, while ticks and pointer input are
 * issued outside such a scope. Results are read from the recorded Java calls or by searching the
 * world for panels.
 */
using System.Numerics;
using CoopMarket.Ads.Tests.Manager;
using CoopMarket.Ads.ZuvType;
using CoopMarket.Engine;

namespace CoopMarket.Ads.Tests.Tools;

public class ZuvBtnTests
{
    /// <summary>
    /// The tests refer to these units by showKey, in a button's key or callBack. The param matters
    /// too: the completion sent in the chained-key test carries 12, the param of the "video" unit.
    /// </summary>
    private static AdFolder Units() => AdWorld.Folder()
        .Oppo("a_video", new { adType = "initRewardVideo", adId = "R1", showKey = "video", param = 12 })
        .Oppo("b_ins", new { adType = "initInterstitialAd", adId = "I1", showKey = "ins", param = 8 });

    /// <summary>A button object built with its settings in place before its first hooks, as a designer's template would be.</summary>
    private static ZuvBtn Button(AdWorld ads, Action<ZuvBtn> settings, bool withCollider = false)
    {
        // Holds the world entered until the method returns, so both the instantiation and the
        // lookup of the button run within the scope.
        using var _ = ads.World.Enter();
        var template = new Template("Button", root =>
        {
            if (withCollider)
            {
                root.Add<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
            }
            else
            {
                root.Add<UiRect>();
            }
            settings(root.Add<ZuvBtn>());
        });
        return ads.World.Instantiate(template).Get<ZuvBtn>()!;
    }

    private static void Click(AdWorld ads, ZuvBtn button)
    {
        using var _ = ads.World.Enter();
        // An object without a UI button is passed over silently, so off-channel cases can be
        // clicked like the others.
        button.Get<UiButton>()?.Click();
    }

    /// <summary>
    /// Copies the method names in dispatch order, so a list taken earlier does not change when
    /// later ticks dispatch more.
    /// </summary>
    private static List<string> Shown(AdWorld ads) => [.. ads.Dispatches().Select(c => c.Method)];

    /// <summary>
    /// The OPPO and NONE rows pass isActive as false and still expect an active object, so that
    /// setting counts only off the channel. The two P_4399 rows show it deciding both ways.
    /// </summary>
    [Theory]
    [InlineData(Channel.P_4399, false, false, false)]
    [InlineData(Channel.P_4399, true, true, false)]
    [InlineData(Channel.OPPO, false, true, true)]
    [InlineData(Channel.NONE, false, true, true)]
    public void A_UI_button_off_its_channel_takes_its_fixed_active_state_and_does_nothing_on_its_channel_it_gets_a_UI_button(
        Channel channel, bool isActive, bool staysActive, bool opensPanel)
    {
        using var folder = Units();
        var ads = AdWorld.Start(folder);
        var button = Button(ads, b => (b.channel, b.isActive, b.btnType) = (channel, isActive, BtnType.PRIVACY));
        // Read before the first tick, to prove that the UI button is added later and not by the
        // template.
        var hadUiButton = button.Get<UiButton>() is not null;
        ads.Tick();

        Click(ads, button);

        Assert.False(hadUiButton);
        Assert.Equal(staysActive, button.Owner.ActiveSelf);
        Assert.Equal(opensPanel, ads.World.FindFirst<ZuvPrivacyPolicy>() is not null);
        // A missing UI button and one without listeners both give 0, so the off-channel rows
        // accept either. On the channel there must be exactly one listener, or a click would act
        // twice.
        Assert.Equal(opensPanel ? 1 : 0, button.Get<UiButton>()?.ListenerCount ?? 0);
    }

    /// <summary>
    /// An empty string in a row means that no panel, or no Java call, may result from the click.
    /// </summary>
    [Theory]
    [InlineData(BtnType.AGE, "age panel", "")]
    [InlineData(BtnType.PRIVACY, "privacy panel", "")]
    [InlineData(BtnType.AD_CLICK_EVENT, "", "showRewardVideo")]
    [InlineData(BtnType.MORE_GAME, "", "jump")]
    [InlineData(BtnType.ACCOMPANYING, "", "")]
    public void A_click_does_the_duty_of_the_button_type(BtnType type, string panel, string javaCall)
    {
        using var folder = Units();
        var ads = AdWorld.Start(folder);
        var button = Button(ads, b => (b.btnType, b.key) = (type, "video"));
        ads.Tick();
        // Dispatches made before the click are skipped in the last assertion. An accompanying
        // button needs this, as it requests its ad on activation, before the click.
        var before = Shown(ads).Count;

        Click(ads, button);
        ads.Tick();

        var panels = new List<string>();
        if (ads.World.FindFirst<ZuvAgeAppropriate>() is not null)
        {
            panels.Add("age panel");
        }
        if (ads.World.FindFirst<ZuvPrivacyPolicy>() is not null)
        {
            panels.Add("privacy panel");
        }
        Assert.Equal(panel.Length == 0 ? [] : [panel], panels);
        Assert.Equal(javaCall.Length == 0 ? [] : [javaCall], Shown(ads).Skip(before));
    }

    [Fact]
    public void A_further_games_button_off_Android_makes_no_Java_call()
    {
        using var folder = Units();
        var ads = AdWorld.Start(folder, android: false);
        var button = Button(ads, b => b.btnType = BtnType.MORE_GAME);
        ads.Tick();

        Click(ads, button);

        // Looks at the whole call list and not just the dispatches, so a call made during start-up
        // would fail the test as well.
        Assert.Empty(ads.Java.Calls);
    }

    [Fact]
    public void An_accompanying_button_requests_its_ad_on_every_activation_and_never_on_click()
    {
        using var folder = Units();
        var ads = AdWorld.Start(folder);
        var button = Button(ads, b => (b.btnType, b.key) = (BtnType.ACCOMPANYING, "ins"));
        ads.Tick();

        Click(ads, button);
        // Each round hides and shows the object between two ticks, so both changes fall into one
        // frame and must still count as a new activation.
        for (var i = 0; i < 2; i++)
        {
            using (ads.World.Enter())
            {
                button.Owner.SetActive(false);
                button.Owner.SetActive(true);
            }
            ads.Tick();
        }

        // One request comes from the first activation and two from the loop. A request on click
        // would make it four.
        Assert.Equal(["showInterstitialAd", "showInterstitialAd", "showInterstitialAd"], Shown(ads));
    }

    /// <summary>
    /// Null and an empty string both mean that no second request follows.
    /// </summary>
    [Theory]
    [InlineData("ins", new[] { "showRewardVideo", "showInterstitialAd" })]
    [InlineData("", new[] { "showRewardVideo" })]
    [InlineData(null, new[] { "showRewardVideo" })]
    public void A_chained_second_key_is_requested_only_after_the_first_request_completes(string? callBack, string[] afterCompletion)
    {
        using var folder = Units();
        var ads = AdWorld.Start(folder);
        var button = Button(ads, b => (b.btnType, b.key, b.callBack) = (BtnType.AD_CLICK_EVENT, "video", callBack));
        ads.Tick();

        Click(ads, button);
        // A full second passes without a completion, so a second request that did not wait would
        // already be in beforeCompletion.
        ads.Advance(1f);
        var beforeCompletion = Shown(ads);
        ads.Callback("onAdComplete", "40", 12);
        ads.Advance(1f);

        Assert.Equal(["showRewardVideo"], beforeCompletion);
        Assert.Equal(afterCompletion, Shown(ads));
    }

    [Fact]
    public void A_collider_button_reacts_only_when_its_own_collider_is_nearest_under_the_pointer_whatever_its_channel()
    {
        using var folder = Units();
        var ads = AdWorld.Start(folder);
        using (ads.World.Enter())
        {
            // The camera stands at z = -10 and the button stays at its default position, so a
            // pointer at the screen centre meets the button and one at (5, 5) passes beside it.
            var eye = ads.World.CreateObject("Camera");
            eye.Tag = Camera.MainCameraTag;
            eye.Add<Camera>();
            eye.Transform.Position = new Vector3(0f, 0f, -10f);
        }
        // P_4399 is the channel on which a UI button does nothing in the first test; here the
        // presses must work all the same.
        var button = Button(ads, b => (b.btnType, b.useType, b.channel) = (BtnType.MORE_GAME, UseType.COLLISION, Channel.P_4399), withCollider: true);
        var centre = new Vector2(ads.World.Screen.Width / 2f, ads.World.Screen.Height / 2f);
        ads.Tick();

        // Press and release each get their own tick, so the next PointerDownAt counts as a new
        // press.
        ads.Input.PointerDownAt(centre);
        ads.Tick();
        ads.Input.PointerUp();
        ads.Tick();
        var alone = ads.Java.CallsOf("jump").Count;
        ads.Input.PointerDownAt(new Vector2(5f, 5f));
        ads.Tick();
        ads.Input.PointerUp();
        ads.Tick();
        var beside = ads.Java.CallsOf("jump").Count;
        using (ads.World.Enter())
        {
            // At z = -3 this collider lies between the camera and the button, so the third press
            // must hit it first and add no jump.
            var front = ads.World.CreateObject("Front");
            front.Add<BoxCollider>();
            front.Transform.Position = new Vector3(0f, 0f, -3f);
        }
        ads.Input.PointerDownAt(centre);
        ads.Tick();

        Assert.Null(button.Get<UiButton>());
        // Both numbers are running totals: the first press made one call and the press beside the
        // button added none.
        Assert.Equal((1, 1), (alone, beside));
        Assert.Single(ads.Java.CallsOf("jump"));
    }
}
