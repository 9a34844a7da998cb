using CoopMarket.App.Tests.Window;

namespace CoopMarket.App.Tests.Release;

/// <summary>
/// A release build (release/build) started from its own folder, away from the source tree and
/// without the SDK's help: headless for a few hundred frames, and in a window whose screenshot
/// is the same picture the tests' own build of the game draws, so that it found its assets (the
/// fonts, the ad settings) and draws the shop. Runs when <c>COOP_MARKET_RELEASE</c> names the
/// build's folder, as .ci/run does.
/// </summary>
public sealed class ReleaseBuildTests : IDisposable
{
    public const string FolderVariable = "COOP_MARKET_RELEASE";

    private readonly string folder = Directory.CreateTempSubdirectory("coop-market-release-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static string Release()
    {
        var release = Environment.GetEnvironmentVariable(FolderVariable);
        Assert.SkipWhen(string.IsNullOrEmpty(release), $"{FolderVariable} names no release build's folder.");
        return Path.GetFullPath(release!);
    }

    [Fact]
    public void The_release_build_runs_headless_from_its_own_folder()
    {
        var release = Release();
        var (code, output) = Start(release, withDisplay: false, "--headless", "--frames", "300", "--data", Path.Combine(folder, "data"));

        Assert.True(code == 0, output);
        Assert.Contains("Ran 300 frames (6.00 s of game time)", output, StringComparison.Ordinal);
        // A missing asset (the ad settings, a channel's units) is an error in the log, not a stop.
        var log = File.ReadAllLines(Path.Combine(folder, "data", "coop-market.log"));
        Assert.DoesNotContain(log, line => line.Contains("Error:", StringComparison.Ordinal) || line.Contains("Warning:", StringComparison.Ordinal));
    }

    [Fact]
    public void The_release_build_draws_the_shop_as_the_tests_build_does()
    {
        var release = Release();
        AppProcess.SkipWithoutXServer();
        var options = new[] { "--frames", "60", "--width", "640", "--height", "360", "--reset-progress" };
        var released = Path.Combine(folder, "release.png");
        var built = Path.Combine(folder, "built.png");

        var (code, output) = Start(release, withDisplay: true, [.. options, "--screenshot", released, "--data", Path.Combine(folder, "release-data")]);
        var (builtCode, builtOutput) = AppProcess.Run([.. options, "--screenshot", built, "--data", Path.Combine(folder, "built-data")]);

        Assert.True(code == 0, output);
        Assert.True(builtCode == 0, builtOutput);
        var (mine, theirs) = (Picture.Load(released), Picture.Load(built));
        Assert.Equal((theirs.Width, theirs.Height), (mine.Width, mine.Height));
        var same = mine.All.Zip(theirs.All).Count(pair => pair.First.Equals(pair.Second)) / (double)(mine.Width * mine.Height);
        Assert.True(same > 0.999, $"Only {same:P2} of the release build's pixels are the tests' build's.");
        Assert.True(theirs.All.Distinct().Count() > 500, "The tests' build drew a blank frame.");
    }

    /// <summary>Starts the release's program in its folder, as a player would from a file manager or a shell there.</summary>
    private static (int Code, string Output) Start(string release, bool withDisplay, params string[] arguments)
    {
        var program = Directory.GetFiles(release, "coop-market*").Single(file => Path.GetExtension(file) is "" or ".exe");
        // The program needs no .NET of the machine's: hide any, as on a player's machine.
        return AppProcess.RunProgram(program, arguments, withDisplay, release, "DOTNET_ROOT");
    }
}
