using System.Collections.Frozen;
using CoopMarket.Engine;
using Raylib_cs;

namespace CoopMarket.App.Input;

/// <summary>The engine's keys and the keyboard keys that press them.</summary>
internal static class KeyMap
{
    /// <summary>Every engine key but <see cref="Key.None"/>, each with its keyboard key.</summary>
    public static IReadOnlyList<(Key Key, KeyboardKey Keyboard)> Pairs { get; } = BuildPairs();

    private static readonly FrozenDictionary<KeyboardKey, Key> EngineKeys = Pairs.ToFrozenDictionary(p => p.Keyboard, p => p.Key);

    /// <summary>The engine key a keyboard key presses; null for a key the game does not know.</summary>
    public static Key? EngineKeyOf(KeyboardKey keyboard) => EngineKeys.TryGetValue(keyboard, out var key) ? key : null;

    private static (Key, KeyboardKey)[] BuildPairs()
    {
        var pairs = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
        {
            pairs.Add((Key.A + i, KeyboardKey.A + i));
        }
        for (var i = 0; i < 10; i++)
        {
            pairs.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }
        for (var i = 0; i < 12; i++)
        {
            pairs.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }
        pairs.AddRange(
        [
            (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down),
            (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.Tab, KeyboardKey.Tab),
        ]);
        return [.. pairs];
    }
}
