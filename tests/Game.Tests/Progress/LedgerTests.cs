/*
 * Checks how the money amount travels between the ledger, the HUD text and the key-value store.
 * LedgerWorld builds a small scene of just those parts on top of the recording store and scripted
 * input, which the tests fill before or after start-up. The scene is registered as a builder, so
 * the P and R keys can reload it, and the tests then look up the new ledger instead of using the
 * old one.
 */
using System.Globalization;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Progress;

public sealed class LedgerTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so input and store start out
    /// empty each time.
    /// </summary>
    private readonly ScriptedInput input = new();
    private readonly RecordingStore store = new();

    /// <summary>A one-scene world with the HUD's money text and the ledger, started and one frame in.</summary>
    private World LedgerWorld()
    {
        var world = new World(new WorldOptions { Store = store, Input = input });
        world.Scenes.Register("ledger", w =>
        {
            // The text is attached while the scene is being built, so it is in place before the
            // world begins and the ledger shows its first amount.
            var hud = w.CreateObject("HUD").Add<CanvasUiManager>();
            hud.collectedMoney = hud.Owner.CreateChild("Money").Add<UiText>();
            w.CreateObject("GameManager").Add<GameManager>();
        });
        world.Begin();
        world.Tick(0.02f);
        return world;
    }

    /// <summary>
    /// Searches the world on every call, so after a reload it reads the new scene's text.
    /// </summary>
    private static string Shown(World world) => world.FindFirst<CanvasUiManager>()!.collectedMoney!.Text;

    /// <summary>
    /// int.MinValue is the edge case: it has no positive counterpart, so negating it to print the
    /// sign separately would overflow.
    /// </summary>
    [Theory]
    [InlineData(0, "$0")]
    [InlineData(1234567, "$1234567")]
    [InlineData(-5, "$-5")]
    [InlineData(int.MinValue, "$-2147483648")]
    public void The_money_display_is_a_dollar_then_plain_digits_whatever_the_culture(int amount, string expected)
    {
        // The culture outlives the test on its thread, so the finally block restores it even when
        // the assertion fails.
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // Swedish groups digits and writes its minus sign as U+2212.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("sv-SE");
            var hud = new World().CreateObject("HUD").Add<CanvasUiManager>();
            hud.collectedMoney = hud.Owner.CreateChild("Money").Add<UiText>();
            hud.SetMoneyText(amount);
            Assert.Equal(expected, hud.collectedMoney.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Start_up_shows_the_saved_amount_and_writes_nothing()
    {
        store.SetInt(SavedKeys.MoneyAmount, 42);
        // The seeding above goes through the recorder too; without this, its 42 would count as a
        // write made at start-up.
        store.IntWrites.Clear();
        var world = LedgerWorld();
        Assert.Equal(42, world.FindFirst<GameManager>()!.collectedMoney);
        Assert.Equal("$42", Shown(world));
        Assert.Empty(store.IntWrites);
    }

    [Fact]
    public void Two_changes_in_one_frame_each_write_once_and_the_store_ends_on_the_final_amount()
    {
        var world = LedgerWorld();
        var ledger = world.FindFirst<GameManager>()!;
        using (world.Enter())
        {
            ledger.AddMoney(5);
            ledger.LessMoneyinBulk(12);
        }
        // From 0, adding 5 writes 5 and taking 12 writes -7: one entry per change, with no frame
        // run in between, and the balance may go below zero.
        Assert.Equal([(SavedKeys.MoneyAmount, 5), (SavedKeys.MoneyAmount, -7)], store.IntWrites);
        Assert.Equal("$-7", Shown(world));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void P_forgets_every_key_and_the_reloaded_scene_shows_and_keeps_a_fresh_store(bool withGift)
    {
        store.SetInt(SavedKeys.MoneyAmount, 30);
        store.SetString(SavedKeys.Music, "");
        store.SetInt(SavedKeys.PlayerCapacity, 8);
        var world = LedgerWorld();
        var before = world.FindFirst<GameManager>()!;

        input.Press(Key.P);
        // With M in the same frame, the gift of 500 must not survive the wipe: the new ledger is
        // still expected to hold 0.
        if (withGift)
        {
            input.Press(Key.M);
        }
        world.Tick(0.02f);
        world.Tick(0.02f);

        var after = world.FindFirst<GameManager>()!;
        Assert.NotSame(before, after);
        Assert.Equal(0, after.collectedMoney);
        Assert.Equal("$0", Shown(world));
        Assert.False(store.HasKey(SavedKeys.MoneyAmount));
        Assert.False(store.HasKey(SavedKeys.Music));
        Assert.False(store.HasKey(SavedKeys.PlayerCapacity));
        // Saving must still work after the wipe, so a gain of 5 on the new ledger has to reach the
        // store.
        using (world.Enter())
        {
            after.AddMoney(5);
        }
        Assert.Equal(5, store.GetInt(SavedKeys.MoneyAmount));
    }

    [Fact]
    public void R_and_M_in_one_frame_save_the_gift_before_the_reloaded_scene_reads_it()
    {
        store.SetInt(SavedKeys.MoneyAmount, 7);
        var world = LedgerWorld();
        var before = world.FindFirst<GameManager>()!;

        // The gift lands on the old ledger, and the new one can only know it from the store: 7
        // plus 500 gives 507.
        input.Press(Key.R).Press(Key.M);
        world.Tick(0.02f);
        world.Tick(0.02f);

        var after = world.FindFirst<GameManager>()!;
        Assert.NotSame(before, after);
        Assert.False(before.IsAlive());
        Assert.Equal(507, after.collectedMoney);
        Assert.Equal("$507", Shown(world));
    }
}
