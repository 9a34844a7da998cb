using System.CommandLine;

namespace CoopMarket.App;

/// <summary>The command line of the game.</summary>
internal sealed record AppOptions(bool Headless, int? Frames, int Seed, string? DataFolder)
{
    private static readonly Option<bool> HeadlessOption = new("--headless") { Description = "Run without a window (needs --frames)." };
    private static readonly Option<int?> FramesOption = new("--frames") { Description = "Stop after this many frames." };
    private static readonly Option<int> SeedOption = new("--seed") { Description = "Seed of the game's random draws.", DefaultValueFactory = _ => 1 };
    private static readonly Option<string?> DataOption = new("--data") { Description = "Folder for saved progress (default: $COOP_MARKET_DATA, else $XDG_DATA_HOME/coop-market, else ~/.local/share/coop-market)." };

    public static RootCommand Command(Func<AppOptions, int> run)
    {
        var root = new RootCommand("Coop Market: a shop-keeping game.")
        {
            HeadlessOption, FramesOption, SeedOption, DataOption,
        };
        root.Validators.Add(result =>
        {
            var frames = result.GetValue(FramesOption);
            if (frames is < 0)
            {
                result.AddError("--frames takes a number of 0 or more.");
            }
            if (result.GetValue(HeadlessOption) && frames is null)
            {
                result.AddError("--headless needs --frames N: a headless run has no window to close.");
            }
        });
        root.SetAction(result => run(new AppOptions(
            result.GetValue(HeadlessOption),
            result.GetValue(FramesOption),
            result.GetValue(SeedOption),
            result.GetValue(DataOption))));
        return root;
    }
}
