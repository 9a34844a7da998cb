/*
 * Turns the raw value a store read into the type a caller asked for. Int, Float and Text test the
 * kind first, without converting between kinds, and send whatever fails, except an absent key,
 * through Reject, which has Describe word the reason. No state is kept: the listener comes in with
 * each call, and a null one only silences the message.
 */
using System.Globalization;

namespace CoopMarket.Engine;

/// <summary>
/// What both stores do with a value read back: an absent key gives the default quietly; a value
/// of the kind asked for and in range is kept; anything else gives the default and one line that
/// names the key.
/// </summary>
internal static class SavedValueCheck
{
    public static int Int(string key, SavedRead read, int defaultValue, int min, int max, Action<string>? rejected)
    {
        // Compared as long before the cast, so 3000000000 fails against int.MaxValue instead of
        // wrapping.
        if (read.Kind == SavedReadKind.Int && read.Integer >= min && read.Integer <= max)
        {
            return (int)read.Integer;
        }
        if (read.Kind != SavedReadKind.Absent)
        {
            Reject(key, read, SavedReadKind.Int, min, max, Invariant(defaultValue), rejected);
        }
        return defaultValue;
    }

    public static float Float(string key, SavedRead read, float defaultValue, float min, float max, Action<string>? rejected)
    {
        // Compared as double, so 1e300 fails against float.MaxValue before the cast could make it
        // infinite.
        if (read.Kind == SavedReadKind.Float && double.IsFinite(read.Real) && read.Real >= min && read.Real <= max)
        {
            return (float)read.Real;
        }
        if (read.Kind != SavedReadKind.Absent)
        {
            Reject(key, read, SavedReadKind.Float, min, max, Invariant(defaultValue), rejected);
        }
        return defaultValue;
    }

    public static string Text(string key, SavedRead read, string defaultValue, Action<string>? rejected)
    {
        if (read.Kind == SavedReadKind.Text)
        {
            return read.Text!;
        }
        if (read.Kind != SavedReadKind.Absent)
        {
            // The zeros never show, since a value of kind Text has already returned.
            Reject(key, read, SavedReadKind.Text, 0, 0, '"' + defaultValue + '"', rejected);
        }
        return defaultValue;
    }

    /// <summary>
    /// With no listener, the message is not even built.
    /// </summary>
    private static void Reject<T>(string key, SavedRead read, SavedReadKind asked, T min, T max, string defaultValue, Action<string>? rejected)
        where T : IFormattable =>
        rejected?.Invoke($"Saved value \"{key}\" {Describe(read, asked, min, max)}; using the default {defaultValue} instead.");

    private static string Describe<T>(SavedRead read, SavedReadKind asked, T min, T max) where T : IFormattable =>
        read.Kind switch
        {
            // Must stay first: a matching kind can only have failed its range, so 12 asked within
            // 0 to 10 reads "is 12, outside 0 to 10".
            _ when read.Kind == asked => $"is {Shown(read)}, outside {Invariant(min)} to {Invariant(max)}",
            SavedReadKind.Int => "holds a whole number",
            SavedReadKind.Float => "holds a fractional number",
            SavedReadKind.Text => "holds text",
            _ => "holds " + read.Text,
        };

    private static string Shown(SavedRead read) =>
        read.Kind == SavedReadKind.Int ? Invariant(read.Integer) : Invariant(read.Real);

    /// <summary>
    /// Keeps 1.5 written with a point under every system locale.
    /// </summary>
    private static string Invariant<T>(T value) where T : IFormattable => value.ToString(null, CultureInfo.InvariantCulture);
}
