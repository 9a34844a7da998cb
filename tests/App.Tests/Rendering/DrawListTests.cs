/*
 * Checks how DrawList.Collect sorts a world's shapes into opaque, translucent and static ones, and
 * how it applies an animator's motion to what is drawn. Shapes are set up through AddShape. The
 * first test collects into the same list repeatedly, so each Collect has to replace the former
 * content.
 */
using System.Numerics;
using CoopMarket.App.Rendering;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.App.Tests.Rendering;

public sealed class DrawListTests
{
    /// <summary>
    /// The position is set in world space once the parent is known, so a child stands where the
    /// caller says, whatever its parent's place and scale.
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
        glass.Color = Engine.Color.Blue.WithAlpha(100);
        var wall = AddShape(world, "wall", Vector3.Zero);
        wall.Static = true;
        var shelf = AddShape(world, "shelf", Vector3.Zero);
        shelf.Static = true;
        var list = new DrawList();

        list.Collect(world);
        var before = list.StaticSignature;
        // Of the six shapes only the plain one belongs here: the hidden and the inactive one are
        // dropped, the glass has alpha 100, and two are static.
        Assert.Single(list.Opaque);
        Assert.Equal([glass.Color], list.Translucent.Select(d => d.Color));
        Assert.Equal([wall, shelf], list.Static);

        list.Collect(world);
        Assert.Equal(before, list.StaticSignature);

        shelf.Owner.SetActive(false);
        list.Collect(world);
        Assert.Equal([wall], list.Static);
        // An equal signature for a changed set would hide the change from a caller that compares
        // signatures.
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
        var bystander = AddShape(world, "bystander", new Vector3(-5f, 0f, 0f));
        var list = new DrawList();

        animator.SetTrigger(AnimatorParameters.Play);
        world.Tick(AnimatorMotion.HopSeconds / 2);
        list.Collect(world);

        // The collected solids are told apart by side: the figure stands at X 5, the bystander at
        // -5.
        var bodyAt = list.Opaque.Single(d => d.World.Translation.X > 0f).World.Translation;
        var bystanderAt = list.Opaque.Single(d => d.World.Translation.X < 0f).World.Translation;
        // The hop is in the figure's units, and the figure is scaled twice.
        Assert.Equal(1f + (2f * AnimatorMotion.HopHeight), bodyAt.Y, 2);
        Assert.Equal(5f, bodyAt.X, 3);
        Assert.Equal(bystander.Transform.Position, bystanderAt);
        // The hop belongs to the drawn matrix alone; the object's transform stays where it was
        // put.
        Assert.Equal(new Vector3(5f, 1f, 0f), body.Transform.Position);
    }
}
