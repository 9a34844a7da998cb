using CoopMarket.Ads.ZuvType;

namespace CoopMarket.Ads;

/// <summary>
/// The callback messages the bridge has read, by their text. The Android side sends the same few
/// texts again and again (a unit's ready, close and failure), so each is read once and its record
/// kept: reading it again allocates nothing. Only so many texts are kept: when that many are, they
/// are let go and keeping starts over, so a side that makes up a new text for every message costs
/// a fresh read each, as without the cache, and no more memory, and the usual texts come back.
/// </summary>
/// <remarks>The records are shared between readings: the bridge only reads them.</remarks>
internal sealed class CallBackMessages
{
    /// <summary>How many distinct texts are kept; a game's units send a few dozen.</summary>
    public const int Kept = 64;

    private readonly Dictionary<string, CallBackInfo?> read = new(StringComparer.Ordinal);

    public CallBackInfo? Read(string? text)
    {
        if (text is null)
        {
            return null;
        }
        if (read.TryGetValue(text, out var info))
        {
            return info;
        }
        info = CallBackInfo.Read(text);
        if (read.Count == Kept)
        {
            read.Clear();
        }
        read.Add(text, info);
        return info;
    }
}
