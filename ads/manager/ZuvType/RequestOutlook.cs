namespace CoopMarket.Ads.ZuvType;

/// <summary>
/// What a request of a key would meet now: the gate that decides it, with the counts behind it.
/// </summary>
/// <param name="Gate">The rule that decides the request.</param>
/// <param name="IntervalLeft">Requests still to be swallowed by the interval; null while the key has no count.</param>
/// <param name="CoolDownLeft">Seconds of real time left of the key's cool-down; 0 when none runs.</param>
/// <param name="Delay">Seconds of game time the dispatch waits.</param>
/// <param name="FirstRequest">The key has never been requested, so its placement's own values decide.</param>
public readonly record struct RequestOutlook(RequestGate Gate, int? IntervalLeft, float CoolDownLeft, float Delay, bool FirstRequest);
