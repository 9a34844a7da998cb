namespace CoopMarket.Ads.ZuvAdManager;

/// <summary>A full-screen ad the manager waits on: the unit, the report awaited, seconds until it is given up, whether it holds the pause.</summary>
public sealed record AwaitedCloseView(int Param, string Awaits, float SecondsLeft, bool HoldsPause);
