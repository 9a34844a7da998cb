/*
 * Tests how the cash on the billing desk's pile reaches the player: touching the cash collider
 * empties the desk's list at once, while the money is credited later, as the pieces land. The
 * constructor builds a world with a desk, a ledger, an audio manager and a carrier parked far
 * away, and both tests move that carrier next to the pile. Pieces come either straight from Pile
 * or from a customer's PayMoney, and results are read from the ledger, the store and the recorded
 * sounds.
 */
using System.Numerics;
using CoopMarket.Engine;
using CoopMarket.Game.Tests.Goods;

namespace CoopMarket.Game.Tests.Customers;

public sealed class CashPickupTests
{
    private readonly RecordingAudio audio = new();
    private readonly World world;
    private readonly BillingDesk desk;
    private readonly GameManager ledger;
    private readonly SceneObject player;
    private readonly SceneObject cashCollider;

    public CashPickupTests()
    {
        world = CheckoutFixture.BegunWorld(audio);
        desk = CheckoutFixture.Desk(world);
        using (world.Enter())
        {
            ledger = world.CreateObject("GameManager").Add<GameManager>();
            var sounds = world.CreateObject("AudioManager").Add<AudioManager>();
            sounds.audioClips = ShopSounds.Effects();
            sounds.soundAudioSource = sounds.Owner.CreateChild("Effects").Add<AudioSource>();
            player = GoodsFixture.Carrier(world, CheckoutFixture.Far, capacity: 5);
            player.Add<Game.Player>()._PlayerManager = player.Get<PlayerManager>();
        }
        cashCollider = world.FindWithTag(Tags.BillingDeskCollider)!;
        // The first frame has to run here so that the new components are started before a test
        // moves the player.
        world.Tick(0.02f);
    }

    /// <summary>Pieces lying on the pile, the way a paying customer leaves them.</summary>
    private List<SceneObject> Pile(int pieces)
    {
        using var _ = world.Enter();
        var pile = new List<SceneObject>();
        for (var i = 0; i < pieces; i++)
        {
            // Slot i takes piece i, so pieces must not exceed the number of slots in moneyPos.
            var piece = world.Instantiate(CustomerTemplates.Cash, desk.moneyPos[i].Position, Quaternion.Identity);
            desk.money.Add(piece);
            pile.Add(piece);
        }
        desk.moneyPosCount = pieces;
        // Raises the pile as a full layer would, so the later check for a height of 2 proves that
        // the pickup resets it.
        desk.moneyPosParent!.Position += new Vector3(0f, 1f, 0f);
        return pile;
    }

    private void TouchTheCash() => player.Transform.Position = cashCollider.Get<BoxCollider>()!.WorldCenter with { Y = 0f } - new Vector3(0f, 0f, 1.3f);

    [Fact]
    public void Six_pieces_fly_to_the_player_and_credit_30_as_they_land_while_the_pile_starts_afresh_at_once()
    {
        var pile = Pile(6);
        TouchTheCash();
        world.Run(2);
        Assert.Empty(desk.money);
        Assert.Equal(0, desk.moneyPosCount);
        Assert.Equal(2f, desk.moneyPosParent!.Position.Y);
        Assert.Equal(0, ledger.collectedMoney);

        world.Run(20);
        Assert.Equal(30, ledger.collectedMoney);
        Assert.Equal(30, world.Store.GetInt("MoneyAmount", 0));
        Assert.Equal(6, audio.Count("MoneyCollect"));
        Assert.All(pile, piece => Assert.False(piece.IsAlive()));
        // Running on shows that pieces already credited are not counted again.
        world.Run(20);
        Assert.Equal(30, ledger.collectedMoney);
    }

    [Fact]
    public void Touching_an_empty_pile_does_nothing_and_pieces_landing_while_the_player_stands_there_are_pulled_next_step()
    {
        TouchTheCash();
        world.Run(10);
        Assert.Equal(0, ledger.collectedMoney);
        Assert.Equal(0, audio.Count("MoneyCollect"));

        var customer = CheckoutFixture.Customer(world, desk.billingQue[0].Position);
        // One item bought pays two pieces worth 5 each, hence the final 10.
        customer.buyFoodCapacity = 1;
        using (world.Enter())
        {
            customer.PayMoney();
        }
        world.Run(20);
        Assert.Equal(2, desk.money.Count);
        world.Run(1);
        Assert.Empty(desk.money);
        Assert.Equal(0, ledger.collectedMoney);
        world.Run(21);
        Assert.Equal(10, ledger.collectedMoney);
    }
}
