/*
 * Plays a shop over a real store file, makes the store's writes throw and then succeed again, and
 * checks that the HUD's mark follows.
 */
using CoopMarket.Engine;
using CoopMarket.Game.Tests.Scene;

namespace CoopMarket.Game.Tests.Progress;

public sealed class UnsavedProgressMarkTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("coop-unsaved").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_hud_marks_progress_not_saved_while_the_store_fails_and_clears_the_mark_once_it_saves_again()
    {
        using var store = new SqliteKeyValueStore(DataFolder.StorePath(folder));
        var shop = new ShopWorld(store);
        var world = shop.World;
        // The mark starts inactive, so the lookup has to include inactive objects.
        var mark = world.FindByName("Progress not saved", includeInactive: true)!;
        shop.Run(0.5f);
        Assert.False(mark.ActiveSelf);

        store.WriteBoundary = () => throw new IOException("No space left on device");
        // A changed value gives the next commit something to write, and so a boundary to fail at.
        world.Store.SetInt(SavedKeys.MoneyAmount, 25);
        shop.Run(0.5f);
        Assert.True(mark.ActiveInHierarchy);
        Assert.Equal("Progress not saved", mark.GetInChildren<UiText>()!.Text);
        // Several frames run while writes fail, yet the reason may be logged only once.
        Assert.Single(world.Log.Lines, line => line.Contains("No space left on device", StringComparison.Ordinal));

        store.WriteBoundary = null;
        shop.Run(0.5f);
        Assert.False(mark.ActiveSelf);
        Assert.Equal(25, world.Store.GetInt(SavedKeys.MoneyAmount));
    }
}
