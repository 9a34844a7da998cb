/*
 * Checks how a window size is saved to and loaded from a data folder. Save answers null on success
 * and a reason as text on failure, while Load answers null when it finds nothing usable. xUnit
 * builds a new instance for each test, so each works in its own temporary folder, which Dispose
 * deletes.
 */
using CoopMarket.App.Window;

namespace CoopMarket.App.Tests.Window;

public sealed class WindowSettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("coop-market-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_saved_size_is_read_back_in_the_next_run_from_its_own_file_beside_the_progress()
    {
        // This folder does not exist yet, so Load must cope with a missing one and Save must
        // create it.
        var data = Path.Combine(folder, "fresh");

        Assert.Null(WindowSettings.Load(data));
        Assert.Null(new WindowSettings(1500, 840).Save(data));

        Assert.Equal(new WindowSettings(1500, 840), WindowSettings.Load(data));
        Assert.Equal("{\"Width\":1500,\"Height\":840}", File.ReadAllText(WindowSettings.PathIn(data)));
        Assert.Equal([WindowSettings.FileName], Directory.GetFiles(data).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"Width\": \"wide\"}")]
    [InlineData("not json")]
    [InlineData("{\"Width\":-500,\"Height\":-300}")]
    [InlineData("{\"Width\":2147483647,\"Height\":2147483647}")]
    public void An_unreadable_file_remembers_nothing(string text)
    {
        // Valid JSON is not enough: the negative and the int.MaxValue sizes parse as numbers and
        // must still be rejected.
        File.WriteAllText(WindowSettings.PathIn(folder), text);

        Assert.Null(WindowSettings.Load(folder));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_answered_with_a_reason_not_an_exception()
    {
        var notAFolder = Path.Combine(folder, "file");
        File.WriteAllText(notAFolder, "");

        var problem = new WindowSettings(800, 600).Save(notAFolder);

        Assert.NotNull(problem);
        Assert.Contains(WindowSettings.FileName, problem, StringComparison.Ordinal);
    }
}
