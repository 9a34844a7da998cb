namespace CoopMarket.Ads;

/// <summary>The switch server's answer: its own result number, the switch data and its error text. The caller owns it.</summary>
public sealed class HttpRes
{
    public int code;

    /// <summary>Always present, also when the answer has no "data".</summary>
    public HttpData data = new();

    public string? error;
}
