namespace CoopMarket.App.Ads;

/// <summary>A request made through the ad test bench: its number from 1, its key, and how many times its callback has run.</summary>
internal sealed class BenchRequest(int number, string key)
{
    public int Number { get; } = number;
    public string Key { get; } = key;
    public int Runs { get; set; }
}
