using CoopMarket.App.Tests.Window;

namespace CoopMarket.App.Tests;

public sealed class DamagedStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "coop-damaged-" + Path.GetRandomFileName());

    public DamagedStoreTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("random bytes", "was moved aside")]
    [InlineData("folder in the way", "keeps progress in memory only")]
    [InlineData("data folder is a file", "keeps progress in memory only")]
    public void The_game_starts_on_an_unusable_store_and_says_so_in_one_line(string damage, string said)
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        switch (damage)
        {
            case "random bytes":
                File.WriteAllBytes(Path.Combine(data, "progress.db"), [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 37))]);
                break;
            case "folder in the way":
                Directory.CreateDirectory(Path.Combine(data, "progress.db"));
                break;
            default:
                data = Path.Combine(folder, "notes.txt");
                File.WriteAllText(data, "not a folder");
                break;
        }

        var (exitCode, output) = AppProcess.Run("--headless", "--frames", "30", "--data", data);

        Assert.Equal(0, exitCode);
        Assert.Contains("Ran 30 frames", output, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
        var warning = Assert.Single(output.Split('\n'), line => line.StartsWith("Warning: ", StringComparison.Ordinal));
        Assert.Contains(said, warning, StringComparison.Ordinal);
    }
}
