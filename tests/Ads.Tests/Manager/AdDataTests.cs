/*
 * Checks the data behind the ad units: how an init kind maps to its show or close kind, and what
 * values a unit has once it is loaded from a file. The loading tests write unit files into a
 * temporary AdFolder, point a world's resource root at it through WorldOn, and load the units by
 * their channel folder. The last test needs no world and inspects a newly made placement directly.
 */
using CoopMarket.Ads.ZuvType;
using CoopMarket.Engine;

namespace CoopMarket.Ads.Tests.Manager;

public class AdDataTests
{
    /// <summary>
    /// Kinds without a close of their own give their show kind in both columns, as initRewardVideo
    /// does. The values 16 and -1 stand for unlisted kinds and must give showBanner for either
    /// request instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(InitAdType.initBanner, ShowAdType.showBanner, ShowAdType.closeBanner)]
    [InlineData(InitAdType.initInterstitialAd, ShowAdType.showInterstitialAd, ShowAdType.showInterstitialAd)]
    [InlineData(InitAdType.initNativeBanner, ShowAdType.showNativeBanner, ShowAdType.closeNativeBanner)]
    [InlineData(InitAdType.initNativeInterstitialAd, ShowAdType.showNativeInterstitialAd, ShowAdType.showNativeInterstitialAd)]
    [InlineData(InitAdType.initRewardVideo, ShowAdType.showRewardVideo, ShowAdType.showRewardVideo)]
    [InlineData(InitAdType.initNativePatch, ShowAdType.showNativePatch, ShowAdType.closeNativePatch)]
    [InlineData(InitAdType.initNativeInterstitialTemplate, ShowAdType.showNativeInterstitialTemplate, ShowAdType.showNativeInterstitialTemplate)]
    [InlineData(InitAdType.initNativeBannerTemplate, ShowAdType.showNativeBannerTemplate, ShowAdType.closeNativeBannerTemplate)]
    [InlineData(InitAdType.initIcon, ShowAdType.showIcon, ShowAdType.closeIcon)]
    [InlineData(InitAdType.initFullVideo, ShowAdType.showFullVideo, ShowAdType.showFullVideo)]
    [InlineData(InitAdType.initInterstitialVideoAd, ShowAdType.showInterstitialVideoAd, ShowAdType.showInterstitialVideoAd)]
    [InlineData(InitAdType.initFallsBanner, ShowAdType.showFallsBanner, ShowAdType.closeFallsBanner)]
    [InlineData(InitAdType.initFallsInterstitial, ShowAdType.showFallsInterstitial, ShowAdType.showFallsInterstitial)]
    [InlineData(InitAdType.initFallsRewardVideo, ShowAdType.showFallsRewardVideo, ShowAdType.showFallsRewardVideo)]
    [InlineData(InitAdType.initFallsFloat, ShowAdType.showFallsFloat, ShowAdType.closeFallsFloat)]
    [InlineData(InitAdType.initFallsPatch, ShowAdType.showFallsPatch, ShowAdType.closeFallsPatch)]
    [InlineData((InitAdType)16, ShowAdType.showBanner, ShowAdType.showBanner)]
    [InlineData((InitAdType)(-1), ShowAdType.showBanner, ShowAdType.showBanner)]
    public void GetTyep_gives_the_show_kind_for_1_and_the_close_kind_for_any_other_type(InitAdType initType, ShowAdType show, ShowAdType close)
    {
        Assert.Equal(show, ZuvEditorTools.GetTyep(initType, 1));
        // Zero, a larger number and a negative one all count as "not 1", so the type is not a
        // plain 0 or 1 flag.
        Assert.Equal(close, ZuvEditorTools.GetTyep(initType, 0));
        Assert.Equal(close, ZuvEditorTools.GetTyep(initType, 5));
        Assert.Equal(close, ZuvEditorTools.GetTyep(initType, -1));
    }

    /// <summary>
    /// Every file claims the channel "OPPO", so in all rows but the first the claim contradicts the
    /// class, and the class must win.
    /// </summary>
    [Theory]
    [InlineData("OPPOData", Channel.OPPO)]
    [InlineData("VIVOData", Channel.VIVO)]
    [InlineData("XMData", Channel.XIAOMI)]
    [InlineData("HWData", Channel.HUAWEI)]
    [InlineData("TOPONData", Channel.TOPON)]
    [InlineData("P_233Data", Channel.P_233)]
    [InlineData("P_4399Data", Channel.P_4399)]
    public void A_loaded_unit_belongs_to_its_class_channel_whatever_the_file_says(string type, Channel expected)
    {
        using var folder = new AdFolder().Unit("ANY", "unit", type, new { channel = "OPPO", adId = "a" });
        var world = WorldOn(folder);

        var unit = Assert.Single(world.Resources.LoadAll<AdData>("Ad/Init/ANY"));

        Assert.Equal(expected, unit.channel);
    }

    [Fact]
    public void A_unit_without_an_authored_param_takes_its_instance_id_and_an_authored_one_stays()
    {
        // The a_, b_ and c_ prefixes fix the order of the loaded units, which the assertions
        // address by index.
        using var folder = new AdFolder()
            .Oppo("a_plain", new { adId = "a" })
            .Oppo("b_authored", new { adId = "b", param = 77 })
            .Oppo("c_negative", new { adId = "c", param = -5 });
        var world = WorldOn(folder);

        var units = world.Resources.LoadAll<AdData>("Ad/Init/OPPO");

        Assert.Equal(units[0].InstanceId, units[0].param);
        Assert.True(units[0].param > 0);
        Assert.Equal(77, units[1].param);
        // A negative number is an authored value too, so "not authored" cannot be tested as "below
        // one".
        Assert.Equal(-5, units[2].param);
    }

    /// <summary>
    /// Authored params 1 to 8 are mixed with eight units that take their instance ids. If an id
    /// fell in that range, two units would share a param and the count of distinct values would
    /// drop below 16.
    /// </summary>
    [Fact]
    public void Units_without_an_authored_param_never_take_the_small_numbers_designers_author()
    {
        var folder = new AdFolder();
        for (var i = 1; i <= 8; i++)
        {
            folder.Oppo($"b_authored{i}", new { adId = $"a{i}", param = i });
            folder.Oppo($"a_plain{i}", new { adId = $"p{i}" });
        }
        // Disposal is tied to a second variable because the folder is filled in a loop first; it
        // must outlive the load below.
        using var _ = folder;
        var world = WorldOn(folder);

        var units = world.Resources.LoadAll<AdData>("Ad/Init/OPPO");

        Assert.Equal(16, units.Select(u => u.param).Distinct().Count());
    }

    [Fact]
    public void A_unit_file_with_only_its_type_has_the_designer_defaults()
    {
        // The empty object authors no fields, so each value checked below is a default of the
        // class.
        using var folder = new AdFolder().Oppo("bare", new { });
        var world = WorldOn(folder);

        var unit = Assert.Single(world.Resources.LoadAll<AdData>("Ad/Init/OPPO"));

        Assert.Equal(InitAdType.initNativeBanner, unit.adType);
        Assert.Equal(-1, unit.limit);
        Assert.True(unit.isFirst);
        // The keys must be empty strings and not null, unlike the fields of a fresh placement in
        // the next test.
        Assert.Equal("", unit.showKey);
        Assert.Equal("", unit.closeKey);
        Assert.False(unit.isInterval || unit.isCD || unit.isPause || unit.isRefresh || unit.isDealyTime);
    }

    [Fact]
    public void A_fresh_placement_is_unlocked_and_otherwise_empty()
    {
        var placement = new ZuvShowAD();

        Assert.True(placement.isFirst);
        // Reflection makes a property added later subject to the same check, so a new non-empty
        // default has to be excluded here by name.
        foreach (var property in typeof(ZuvShowAD).GetProperties().Where(p => p.Name != nameof(ZuvShowAD.isFirst)))
        {
            var value = property.GetValue(placement);
            // Empty means the zero value for a value type and null for a reference type, so a
            // string property starting as "" would fail.
            var empty = property.PropertyType.IsValueType ? Activator.CreateInstance(property.PropertyType) : null;
            Assert.True(Equals(empty, value), $"{property.Name} is {value}");
        }
    }

    /// <summary>
    /// Builds a world that reads from the given folder. The types are registered before any load
    /// because a unit file names its class; a new data class has to be added here before a test can
    /// load it. Loading works without calling Begin.
    /// </summary>
    private static World WorldOn(AdFolder folder)
    {
        var world = new World(new WorldOptions { ResourceRoot = folder.Root });
        world.Resources.RegisterAssetType<OPPOData>();
        world.Resources.RegisterAssetType<VIVOData>();
        world.Resources.RegisterAssetType<XMData>();
        world.Resources.RegisterAssetType<HWData>();
        world.Resources.RegisterAssetType<TOPONData>();
        world.Resources.RegisterAssetType<P_233Data>();
        world.Resources.RegisterAssetType<P_4399Data>();
        return world;
    }
}
