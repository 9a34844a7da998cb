/*
 * Checks when a World reuses a destroyed instance of a pooled Template, and that a reused instance
 * cannot be told from a new one. The tests instantiate a coin or a tally, change it, destroy it,
 * tick the world and instantiate again to see whether the same object returns. Describe turns an
 * object tree into text, and FreshlyBuilt produces the text to compare with from a world whose
 * pools are off. The coins of one test case share its journal, which records the life-cycle hooks
 * as they run.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using CoopMarket.Engine;

namespace CoopMarket.Engine.Tests.Scenes;

public sealed class TemplatePoolTests
{
    private sealed class Spin : Component
    {
        public float speed = 1f;
        /// <summary>
        /// Stays null until the template assigns it after Add has returned, hence the null checks
        /// in the hooks.
        /// </summary>
        public List<string>? journal;

        protected internal override void OnCreated() => journal?.Add("created");
        protected internal override void OnEnabled() => journal?.Add("enabled");
        protected internal override void OnFirstFrame() => journal?.Add("first frame");
        protected internal override void OnDestroyed() => journal?.Add("destroyed");

        /// <summary>
        /// Copies back the state a life can change and returns true to say that nothing was left
        /// over. A new field on Spin has to be copied here and printed by Describe, or a stale
        /// value would pass unnoticed.
        /// </summary>
        protected internal override bool RestoreFrom(Component built)
        {
            var spin = (Spin)built;
            speed = spin.speed;
            journal = spin.journal;
            return true;
        }
    }

    /// <summary>Keeps state it cannot give back: an object with it is never reused.</summary>
    private sealed class Counter : Component
    {
        public int count;

        protected internal override void OnFrame() => count++;
    }

    private readonly List<string> journal = [];
    private readonly Template coinTemplate;

    /// <summary>
    /// The template is made in the constructor because its lambda uses the instance field journal,
    /// which a field initializer may not refer to.
    /// </summary>
    public TemplatePoolTests() => coinTemplate = new Template("Coin", root =>
    {
        root.Tag = "Cash";
        root.Layer = 2;
        var spin = root.Add<Spin>();
        spin.speed = 3f;
        spin.journal = journal;
        root.Add<BlobShadow>().Radius = 0.2f;
        // Face is child 0 of the coin and Rim is child 0 of Face. Tests reach them by these
        // indexes, and their two ShapeRenderers are what FindAll is expected to count.
        var face = root.CreateChild("Face");
        face.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        face.Transform.LocalScale = new Vector3(0.3f, 0.05f, 0.3f);
        var renderer = face.Add<ShapeRenderer>();
        renderer.Shape = Shape.Cylinder;
        renderer.Color = new Color(250, 200, 40);
        face.CreateChild("Rim").Add<ShapeRenderer>();
    })
    { IsPooled = true };

    private static readonly Template Tally = new("Tally", root => root.Add<Counter>()) { IsPooled = true };

    [Fact]
    public void A_destroyed_instance_comes_back_exactly_as_built_and_its_earlier_life_reads_as_destroyed()
    {
        var world = TestWorld.Begun();
        using var _ = world.Enter();
        var coin = world.Instantiate(coinTemplate, new Vector3(1f, 0f, 0f), Quaternion.Identity);
        world.Tick(0.02f);
        Wear(coin);
        // Both lives share one object, so a plain reference cannot tell them apart; the handle
        // must be taken before Destroy to stand for the first life.
        var earlier = new SceneObjectHandle(coin);
        world.Destroy(coin);
        world.Tick(0.02f);
        // Drops the hooks of the first life, so that the journal shows only what the second one
        // runs.
        journal.Clear();

        var place = new Vector3(4f, 0f, -2f);
        var again = world.Instantiate(coinTemplate, place, Rotations.Euler(0f, 90f, 0f));
        world.Tick(0.02f);

        Assert.Same(coin, again);
        Assert.Equal(1, world.ReusedObjects);
        Assert.False(earlier.IsAlive);
        Assert.Null(earlier.Target);
        Assert.True(new SceneObjectHandle(again).IsAlive);
        // This has to precede the FreshlyBuilt call below, because the coin built there writes to
        // the same journal.
        Assert.Equal(["created", "enabled", "first frame"], journal);
        Assert.Equal(FreshlyBuilt(place, Rotations.Euler(0f, 90f, 0f)), Describe(again));
        Assert.Same(again, world.FindWithTag("Cash"));
        Assert.Equal(2, world.FindAll<ShapeRenderer>().Count);
    }

    [Fact]
    public void What_an_earlier_life_left_running_does_not_reach_the_next_one()
    {
        var world = TestWorld.Begun();
        using var _ = world.Enter();
        var coin = world.Instantiate(coinTemplate, Vector3.Zero, Quaternion.Identity);
        var completed = false;
        // The jump is still under way when the coin is destroyed; if it carried on, it would drag
        // the reused coin towards x = 9 and set completed.
        world.Tweens.Jump(coin.Transform, new Vector3(9f, 0f, 0f), 1f, 1, 0.5f).OnComplete(() => completed = true);
        // This delayed destroy is still pending when the next line ends the coin's life at once.
        // It must lapse with that life, or it would remove the reused coin during Run.
        world.Destroy(coin, 0.3f);
        world.Destroy(coin);
        world.Tick(0.02f);

        var again = world.Instantiate(coinTemplate, new Vector3(2f, 0f, 0f), Quaternion.Identity);
        world.Run(50);

        Assert.Same(coin, again);
        Assert.True(again.IsAlive());
        Assert.Equal(new Vector3(2f, 0f, 0f), again.Transform.Position);
        Assert.False(completed);
        Assert.Equal(0, world.Tweens.Kill(again.Transform));
    }

    [Fact]
    public void An_instance_destroyed_with_the_tree_it_was_handed_to_goes_back_to_its_pool_and_leaves_that_tree()
    {
        var world = TestWorld.Begun();
        using var _ = world.Enter();
        var hands = world.CreateObject("Hands");
        var coin = world.Instantiate(coinTemplate, Vector3.Zero, Quaternion.Identity);
        coin.Transform.SetParent(hands.Transform, keepWorld: true);
        world.Destroy(hands);
        world.Tick(0.02f);

        var again = world.Instantiate(coinTemplate, Vector3.One, Quaternion.Identity);

        Assert.Same(coin, again);
        // The destroyed parent must let go of the coin as well; otherwise it would still list a
        // child that now lives at the root.
        Assert.Equal(0, hands.Transform.ChildCount);
        Assert.Null(again.Transform.Parent);
        Assert.Contains(again, world.Roots);
        Assert.False(hands.IsAlive());
    }

    /// <summary>
    /// Each entry pairs a way of altering the coin's tree or component list with a description,
    /// which becomes the failure message of the reuse check.
    /// </summary>
    public static TheoryData<string, Action<World, SceneObject>> Reshaped => new()
    {
        { "a child moved away and destroyed with another tree", (world, coin) => MovedIntoDestroyed(world, coin) },
        { "a child of another tree", (world, coin) => world.CreateObject("Sticker").Transform.SetParent(coin.Transform, keepWorld: false) },
        { "a child moved away", (world, coin) => coin.Transform.GetChild(0).SetParent(null, keepWorld: true) },
        { "a component added", (_, coin) => coin.Add<Counter>() },
        { "a component removed", (world, coin) => world.Destroy(coin.Get<BlobShadow>()) },
    };

    [Theory]
    [MemberData(nameof(Reshaped))]
    public void An_instance_that_lost_its_built_shape_is_not_reused(string change, Action<World, SceneObject> reshape)
    {
        var world = TestWorld.Begun();
        using var _ = world.Enter();
        var coin = world.Instantiate(coinTemplate, Vector3.Zero, Quaternion.Identity);
        reshape(world, coin);
        // Lets the reshaping settle, including the destruction of a holder or component, before
        // the coin itself is destroyed.
        world.Tick(0.02f);
        world.Destroy(coin);
        world.Tick(0.02f);

        var next = world.Instantiate(coinTemplate, Vector3.Zero, Quaternion.Identity);

        // Assert.True is used instead of Assert.NotSame because it accepts a message, which names
        // the failing case.
        Assert.True(!ReferenceEquals(coin, next), change);
        Assert.False(coin.IsAlive());
        Assert.Equal(0, world.ReusedObjects);
    }

    /// <summary>
    /// Unlike the reshaped coins above, a coin whose own part was destroyed singly is still
    /// reusable, whether the part was under the coin or at the root when it went.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_part_destroyed_on_its_own_comes_back_in_its_built_place(bool movedToTheRootFirst)
    {
        var world = TestWorld.Begun();
        using var _ = world.Enter();
        var coin = world.Instantiate(coinTemplate, Vector3.Zero, Quaternion.Identity);
        coin.CreateChild("Spare");
        // Index 1 is Spare, as Face was built first and holds index 0. An added child that is gone
        // before the coin dies does not prevent reuse.
        world.Destroy(coin.Transform.GetChild(1).Owner);
        var face = coin.Transform.GetChild(0).Owner;
        var earlierFace = new SceneObjectHandle(face);
        if (movedToTheRootFirst)
        {
            face.Transform.SetParent(null, keepWorld: true);
        }
        world.Destroy(face);
        world.Tick(0.02f);
        Assert.Equal(0, coin.Transform.ChildCount);
        world.Destroy(coin);
        world.Tick(0.02f);

        var place = new Vector3(1f, 2f, 3f);
        var again = world.Instantiate(coinTemplate, place, Quaternion.Identity);
        world.Tick(0.02f);

        Assert.Same(coin, again);
        Assert.Equal(FreshlyBuilt(place, Quaternion.Identity), Describe(again));
        // Parts have lives of their own: the old handle to Face stays dead although the same Face
        // object is alive again.
        Assert.False(earlierFace.IsAlive);
        Assert.True(face.IsAlive());
        Assert.Equal(2, world.FindAll<ShapeRenderer>().Count);
    }

    [Fact]
    public void Nothing_is_reused_with_the_pools_off_nor_for_state_a_component_cannot_give_back()
    {
        var off = TestWorld.Begun(new WorldOptions { Pools = false });
        // Each case has one obstacle to reuse: the first world has its pools off, while the second
        // has them on but the template's Counter cannot restore its count.
        var on = TestWorld.Begun();
        (World World, Template Template)[] cases = [(off, coinTemplate), (on, Tally)];
        foreach (var (world, template) in cases)
        {
            using var _ = world.Enter();
            var first = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            world.Destroy(first);
            world.Tick(0.02f);
            Assert.NotSame(first, world.Instantiate(template, Vector3.Zero, Quaternion.Identity));
            // Goes further than the check above: the destroyed object must not even be kept
            // waiting in a pool.
            Assert.Equal(0, world.PooledObjects);
        }
    }

    /// <summary>The coin's face goes under another object, which is destroyed (with the face) while the coin lives on.</summary>
    private static void MovedIntoDestroyed(World world, SceneObject coin)
    {
        var holder = world.CreateObject("Holder");
        coin.Transform.GetChild(0).SetParent(holder.Transform, keepWorld: true);
        world.Destroy(holder);
    }

    /// <summary>Changes everything a life can change about a coin.</summary>
    private static void Wear(SceneObject coin)
    {
        // The values set here differ from the built ones, such as layer 5 against 2 and speed 9
        // against 3, so that anything not reset shows up in the text from Describe.
        coin.Name = "Spent coin";
        coin.Tag = "Untagged";
        coin.Layer = 5;
        coin.Get<Spin>()!.speed = 9f;
        coin.Get<Spin>()!.Enabled = false;
        coin.Get<BlobShadow>()!.Radius = 2f;
        var face = coin.Transform.GetChild(0);
        face.LocalPosition = new Vector3(3f, 3f, 3f);
        face.LocalScale = Vector3.One;
        face.LocalRotation = Rotations.Euler(10f, 20f, 30f);
        var renderer = face.Owner.Get<ShapeRenderer>()!;
        renderer.Color = Color.White;
        renderer.Visible = false;
        renderer.Shape = Shape.Cube;
        face.GetChild(0).Owner.SetActive(false);
        coin.World.KeepAcrossScenes(coin);
    }

    private string FreshlyBuilt(Vector3 position, Quaternion rotation)
    {
        var world = TestWorld.Begun(new WorldOptions { Pools = false });
        using var _ = world.Enter();
        var coin = world.Instantiate(coinTemplate, position, rotation);
        // Matches the tick that the reused coin gets before it is described, so both are compared
        // at the same stage of life.
        world.Tick(0.02f);
        return Describe(coin);
    }

    /// <summary>Everything about the tree a life can change, one line an object.</summary>
    private static string Describe(SceneObject sceneObject)
    {
        var text = new StringBuilder();
        Describe(sceneObject, text);
        return text.ToString();
    }

    private static void Describe(SceneObject sceneObject, StringBuilder text)
    {
        var t = sceneObject.Transform;
        // The world position is written beside the local one, so a root left under a wrong parent
        // shows even where its local values agree.
        text.Append(CultureInfo.InvariantCulture, $"{sceneObject.Name} {sceneObject.Tag} {sceneObject.Layer} {sceneObject.ActiveSelf} {sceneObject.KeepsAcrossScenes} {t.LocalPosition} {t.LocalRotation} {t.LocalScale} {t.Position}");
        foreach (var component in sceneObject.Components)
        {
            text.Append(CultureInfo.InvariantCulture, $" [{component.GetType().Name} {component.Enabled} {component.IsActiveAndEnabled}");
            // A component type without a case here is compared by name and enabled flags alone;
            // one with state of its own needs a case.
            text.Append(component switch
            {
                Spin spin => FormattableString.Invariant($" {spin.speed}"),
                BlobShadow shadow => FormattableString.Invariant($" {shadow.Radius}"),
                ShapeRenderer renderer => FormattableString.Invariant($" {renderer.Shape} {renderer.Color} {renderer.Visible} {renderer.Static}"),
                _ => "",
            });
            text.Append(']');
        }
        text.AppendLine();
        // Children follow in index order, depth first, so a part put back at the wrong index
        // changes the text.
        for (var i = 0; i < t.ChildCount; i++)
        {
            Describe(t.GetChild(i).Owner, text);
        }
    }
}
