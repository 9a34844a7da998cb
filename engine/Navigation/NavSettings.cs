/*
 * Returns a valid number unchanged and throws otherwise, so a failed NavGrid setter keeps its old
 * value.
 */
namespace CoopMarket.Engine;

/// <summary>Checks for the numbers navigation settings take.</summary>
internal static class NavSettings
{
    /// <summary>
    /// Zero must throw: the baker divides by the cell size.
    /// </summary>
    public static float Positive(float value, string name) =>
        value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, "Must be a finite number above 0.");

    /// <summary>
    /// Zero passes; NaN fails the comparison and throws.
    /// </summary>
    public static float NotNegative(float value, string name) =>
        value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, "Must be a finite number of 0 or more.");
}
