namespace CoopMarket.App.Replay;

/// <summary>Recording and replaying from the command line.</summary>
/// <param name="Record">The file that the session is recorded into as it is played; null records nothing to a file.</param>
/// <param name="Replay">The replay file to play back instead of playing; null plays.</param>
/// <param name="DigestEvery">How many frames apart a recording takes its digests.</param>
internal sealed record ReplayOptions(string? Record, string? Replay, int DigestEvery = ReplayOptions.DefaultDigestEvery)
{
    public const int DefaultDigestEvery = 500;

    public static ReplayOptions None { get; } = new(null, null);
}
