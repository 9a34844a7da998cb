/*
 * Checks what DrawList.Collect gathers from a world: which shapes it keeps, which list each one
 * lands in and where it is drawn. The tests add shapes through AddShape, collect, and read the
 * list's entries and their world matrices. One DrawList serves several collects within a test, so
 * each collect has to replace what the one before it gathered. Passing a camera to Collect changes
 * where carried goods are drawn, which the last test shows by comparing both forms.
 */
using System.Numerics;
using CoopMarket.App.Rendering;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.App.Tests.Rendering;

public sealed class DrawListTests
{
    /// <summary>
    /// The position is set in world space even under a parent: a body placed at (5, 1, 0) below a
    /// figure at (5, 0, 0) stands one unit above it, whatever the figure's scale.
    /// </summary>
    private static ShapeRenderer AddShape(World world, string name, Vector3 position, SceneObject? parent = null)
    {
        var sceneObject = world.CreateObject(name, parent);
        sceneObject.Transform.Position = position;
        return sceneObject.Add<ShapeRenderer>();
    }

    [Fact]
    public void Only_drawn_solids_are_collected_and_statics_apart_with_a_signature_that_follows_them()
    {
        var world = new World();
        world.Begin();
        var moving = AddShape(world, "moving", Vector3.Zero);
        var hidden = AddShape(world, "hidden", Vector3.Zero);
        hidden.Visible = false;
        var inactive = AddShape(world, "inactive", Vector3.Zero);
        inactive.Owner.SetActive(false);
        var glass = AddShape(world, "glass", Vector3.Zero);
        // An alpha below full is what sends this shape to Translucent instead of Opaque.
        glass.Color = Engine.Color.Blue.WithAlpha(100);
        var wall = AddShape(world, "wall", Vector3.Zero);
        wall.Static = true;
        var shelf = AddShape(world, "shelf", Vector3.Zero);
        shelf.Static = true;
        var list = new DrawList();

        list.Collect(world);
        var before = list.StaticSignature;
        Assert.Single(list.Opaque);
        Assert.Equal([glass.Color], list.Translucent.Select(d => d.Color));
        Assert.Equal([wall, shelf], list.Static);

        // Nothing changed between these collects, so the signature must hold still; it may differ
        // only once the set of statics does.
        list.Collect(world);
        Assert.Equal(before, list.StaticSignature);

        shelf.Owner.SetActive(false);
        list.Collect(world);
        Assert.Equal([wall], list.Static);
        Assert.NotEqual(before, list.StaticSignature);
    }

    [Fact]
    public void An_animator_moves_every_solid_below_it_in_its_own_space()
    {
        var world = new World();
        world.Begin();
        var figure = world.CreateObject("figure");
        figure.Transform.Position = new Vector3(5f, 0f, 0f);
        figure.Transform.LocalScale = new Vector3(2f);
        var animator = figure.Add<Animator>();
        var body = AddShape(world, "body", new Vector3(5f, 1f, 0f), figure);
        // The bystander stands at negative X and the figure at positive X, so the sign of X tells
        // their entries apart below.
        var bystander = AddShape(world, "bystander", new Vector3(-5f, 0f, 0f));
        var list = new DrawList();

        animator.SetTrigger(AnimatorParameters.Play);
        // Half the hop's time puts the figure at the top of its hop, where the lift equals
        // HopHeight.
        world.Tick(AnimatorMotion.HopSeconds / 2);
        list.Collect(world);

        var bodyAt = list.Opaque.Single(d => d.World.Translation.X > 0f).World.Translation;
        var bystanderAt = list.Opaque.Single(d => d.World.Translation.X < 0f).World.Translation;
        // The hop is in the figure's units, and the figure is scaled twice.
        Assert.Equal(1f + (2f * AnimatorMotion.HopHeight), bodyAt.Y, 2);
        Assert.Equal(5f, bodyAt.X, 3);
        Assert.Equal(bystander.Transform.Position, bystanderAt);
        // The hop shows only in the collected matrix; the object's own transform stays where it
        // was put.
        Assert.Equal(new Vector3(5f, 1f, 0f), body.Transform.Position);
    }

    /// <summary>
    /// A stack of eight goods carried near the screen's left and right edges by a carrier the shop's
    /// camera looks down on: upright in the world it leans on screen; drawn, every item stands on
    /// the screen column of the carrier's feet.
    /// </summary>
    [Theory]
    [InlineData(-7f)]
    [InlineData(7f)]
    public void A_carried_stack_is_drawn_upright_on_screen_wherever_its_carrier_stands(float x)
    {
        var world = new World();
        world.Screen.Resize(1280, 720);
        world.Begin();
        var eye = world.CreateObject("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        var camera = eye.Add<Camera>();
        camera.FieldOfView = 50f;
        eye.Transform.Position = new Vector3(0f, 18f, -10f);
        eye.Transform.Rotation = Rotations.Euler(60f, 0f, 0f);
        var carrier = world.CreateObject("carrier");
        carrier.Transform.Position = new Vector3(x, 0f, 2f);
        carrier.Add<PlayerManager>();
        // The items' centres stand at heights 2 to 9, straight above the carrier.
        for (var i = 0; i < 8; i++)
        {
            var item = AddShape(world, "egg " + i, carrier.Transform.Position + new Vector3(0f, 2f + i, 0f), carrier);
            item.Owner.Add<Food>();
        }
        var foot = camera.WorldToScreenPoint(carrier.Transform.Position, world.Screen).X;
        var list = new DrawList();

        // Without a camera the items keep their true world places, which gives the lean to compare
        // with.
        list.Collect(world);
        var leaning = list.Opaque.Select(d => camera.WorldToScreenPoint(d.World.Translation, world.Screen).X).ToList();
        list.Collect(world, camera);
        var drawn = list.Opaque.Select(d => camera.WorldToScreenPoint(d.World.Translation, world.Screen).X).ToList();

        // The last item is the topmost. Unless it leans clearly here, the check below would pass
        // without any straightening.
        Assert.True(MathF.Abs(leaning[^1] - foot) > 40f, $"the upright stack's top is only {leaning[^1] - foot:0.#} px aside of the feet");
        Assert.All(drawn, at => Assert.True(MathF.Abs(at - foot) < 0.5f, $"an item is drawn {at - foot:0.#} px aside of the feet"));
    }
}
