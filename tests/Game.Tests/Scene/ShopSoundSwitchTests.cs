/*
 * Checks that the sound and music switches reach the audio sources of a running shop, each switch
 * touching its own bus only. Both tests change the switches, by toggling or through the saved
 * keys, and then let AssertEverySource compare each source's effective audibility with what its
 * bus should give.
 */
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Scene;

public sealed class ShopSoundSwitchTests
{
    private static void AssertEverySource(World world, bool effectsAudible, bool musicAudible)
    {
        var sources = world.FindAll<AudioSource>();
        Assert.Contains(sources, s => s.Bus == AudioBus.Music);
        // Without a source outside the "Effects" object, the check below could pass while sources
        // elsewhere in the shop were never tested.
        Assert.Contains(sources, s => s.Owner.Name != "Effects" && s.Bus == AudioBus.Effects);
        Assert.All(sources, source =>
        {
            var audible = source.Bus == AudioBus.Music ? musicAudible : effectsAudible;
            // The > binds tighter than ==, so this compares the expected flag with whether the
            // source's level is above zero.
            Assert.True(audible == source.Settings.Audible > 0f, $"{source.Owner.Name} on {source.Bus} should be {(audible ? "audible" : "silent")}");
        });
    }

    [Fact]
    public void Each_switch_silences_every_source_of_its_kind_in_the_shop_and_one_added_later()
    {
        var shop = new ShopWorld();
        var audio = shop.World.FindFirst<AudioManager>()!;
        AssertEverySource(shop.World, effectsAudible: true, musicAudible: true);

        using (shop.World.Enter())
        {
            audio.SoundToggle();
            // Added after the toggle, so it can only be silent if the switch's state also applies
            // to new sources.
            shop.World.CreateObject("Later chime").Add<AudioSource>();
        }
        AssertEverySource(shop.World, effectsAudible: false, musicAudible: true);

        using (shop.World.Enter())
        {
            audio.MusicToggle();
            audio.SoundToggle();
        }
        AssertEverySource(shop.World, effectsAudible: true, musicAudible: false);
    }

    [Fact]
    public void Switches_saved_off_keep_every_source_silent_after_a_restart_and_a_reload()
    {
        var store = new MemoryKeyValueStore();
        store.SetString(SavedKeys.Sound, SavedKeys.Present);
        store.SetString(SavedKeys.Music, SavedKeys.Present);
        var shop = new ShopWorld(store);
        AssertEverySource(shop.World, effectsAudible: false, musicAudible: false);

        // The presence of the key means off, so deleting it turns music back on at the reload; the
        // sound key stays and effects remain silent.
        store.DeleteKey(SavedKeys.Music);
        shop.World.Scenes.ReloadActive();
        shop.World.Tick(0.02f);
        AssertEverySource(shop.World, effectsAudible: false, musicAudible: true);
    }
}
