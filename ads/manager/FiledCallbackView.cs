namespace CoopMarket.Ads.ZuvAdManager;

/// <summary>One entry of the manager's callback tables: the unit, the table, whether it holds a callback or none.</summary>
public sealed record FiledCallbackView(int Param, string Table, bool HoldsCallback);
