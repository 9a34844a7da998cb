/*
 * Checks the table that pairs engine keys with keyboard keys, read both as the list Pairs and
 * through the lookup EngineKeyOf, and the conversion of window pixels to engine coordinates.
 */
using System.Numerics;
using CoopMarket.App.Input;
using CoopMarket.Engine;
using Raylib_cs;

namespace CoopMarket.App.Tests.Input;

public sealed class KeyMapTests
{
    [Fact]
    public void Every_engine_key_has_its_own_keyboard_key()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None);

        Assert.Equal(keys.Order(), KeyMap.Pairs.Select(p => p.Key).Order());
        // Two engine keys on one keyboard key would leave EngineKeyOf with no single answer, so
        // the keyboard side must be free of duplicates too.
        Assert.Equal(KeyMap.Pairs.Count, KeyMap.Pairs.Select(p => p.Keyboard).Distinct().Count());
    }

    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Digit0, KeyboardKey.Zero)]
    [InlineData(Key.Digit9, KeyboardKey.Nine)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.Backspace, KeyboardKey.Backspace)]
    public void Keys_map_to_the_keys_of_the_same_name_both_ways(Key key, KeyboardKey keyboard)
    {
        Assert.Contains((key, keyboard), KeyMap.Pairs);
        Assert.Equal(key, KeyMap.EngineKeyOf(keyboard));
    }

    [Fact]
    public void A_keyboard_key_the_game_does_not_know_presses_no_engine_key() =>
        Assert.Null(KeyMap.EngineKeyOf(KeyboardKey.CapsLock));

    /// <summary>
    /// The engine's y is the window height less the window's y: with a height of 720, 700 becomes
    /// 20, and x is unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 720f)]
    [InlineData(100f, 700f, 20f)]
    [InlineData(1279f, 720f, 0f)]
    public void Window_pixels_are_flipped_to_a_bottom_left_origin(float x, float windowY, float engineY) =>
        Assert.Equal(new Vector2(x, engineY), RaylibInput.ToEngine(new Vector2(x, windowY), 720));
}
