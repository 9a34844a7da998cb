using System.Numerics;
using CoopMarket.App.Rendering;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.App.Tests.Rendering;

public sealed class FarFormTests
{
    /// <summary>A far box keeps the pairs of faces that are broad: a slab its two sides, a bar its four long faces, a block all six.</summary>
    /// <remarks>A trolley's side wall, floor, tow bar and wheel (turned on its side), a packing box, a cube.</remarks>
    [Theory]
    [InlineData(0.04f, 0.2f, 0.46f, "X")]
    [InlineData(0.9f, 0.04f, 0.46f, "Y")]
    [InlineData(0.05f, 0.05f, 0.4f, "X, Y")]
    [InlineData(0.16f, 0.05f, 0.16f, "Y")]
    [InlineData(0.7f, 0.5f, 0.55f, "All")]
    [InlineData(1f, 1f, 1f, "All")]
    public void A_far_box_keeps_only_its_broad_faces(float x, float y, float z, string expected) =>
        Assert.Equal(Enum.Parse<BoxFaces>(expected), FarForm.BroadFaces(new Vector3(x, y, z)));

    /// <summary>Only a small flat cylinder becomes a box; round solids and cylinders that are tall or large on screen stay round.</summary>
    [Theory]
    [InlineData(Shape.Cylinder, 0.16f, 0.05f, 30f, true)]
    [InlineData(Shape.Cylinder, 0.16f, 0.05f, 60f, false)]
    [InlineData(Shape.Cylinder, 0.16f, 0.14f, 30f, false)]
    [InlineData(Shape.Sphere, 0.16f, 0.05f, 30f, false)]
    public void Only_small_discs_become_boxes(Shape shape, float width, float height, float pixelsPerMetre, bool box)
    {
        var shapes = new ShapeLibrary();
        var world = Matrix4x4.CreateScale(width, height, width) * Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(1f, 0.08f, 2f);

        var mesh = FarForm.Of(shapes, shape, world, pixelsPerMetre);

        Assert.Same(box ? shapes.Box(BoxFaces.Y) : shapes.Data(shape, ShapeDetail.Far), mesh);
    }

    /// <summary>
    /// A figure's size on screen agrees with the camera's own projection of its feet and head; a
    /// figure taller than the threshold, or one reaching behind the eye, is drawn in full.
    /// </summary>
    [Theory]
    [InlineData(30f, true)]
    [InlineData(8f, false)]
    [InlineData(-3f, false)]
    public void A_figure_is_far_when_it_stands_short_on_screen(float ahead, bool far)
    {
        var (world, camera, viewProjection) = LookingAhead();
        var feet = new Vector3(0.5f, 0f, ahead);
        var seen = camera.WorldToScreenPoint(feet, world.Screen).Y - camera.WorldToScreenPoint(feet + new Vector3(0f, FarForm.FigureHeight, 0f), world.Screen).Y;

        var pixelsPerMetre = FarForm.PixelsPerMetre(viewProjection, feet, world.Screen.Height);

        Assert.Equal(far, pixelsPerMetre > 0f);
        if (far)
        {
            Assert.Equal(MathF.Abs(seen) / FarForm.FigureHeight, pixelsPerMetre, 2);
        }
        else
        {
            Assert.True(ahead < 0f || MathF.Abs(seen) >= FarForm.FarPixels, $"a figure {seen:0.#} px tall was drawn in full");
        }
    }

    /// <summary>Only the solids of a far figure take its scale: those before, between and after figures, and a near figure's, are drawn in full.</summary>
    [Fact]
    public void Only_the_solids_of_a_far_figure_are_drawn_far()
    {
        var (world, _, viewProjection) = LookingAhead();
        var far = new FigureDraw(2, 4, new Vector3(0f, 0f, 30f));
        var near = new FigureDraw(7, 2, new Vector3(0f, 0f, 8f));
        var scales = new float[10];
        scales.AsSpan().Fill(-1f);

        FarForm.Scales([far, near], viewProjection, world.Screen.Height, scales);

        var scale = FarForm.PixelsPerMetre(viewProjection, far.Feet, world.Screen.Height);
        Assert.True(scale > 0f);
        Assert.Equal([0f, 0f, scale, scale, scale, scale, 0f, 0f, 0f, 0f], scales);
    }

    /// <summary>
    /// A customer in the shop's own view at 1280×720 is one figure over exactly its own solids, it
    /// is far there, and its far form has at most a third of the triangles of its full form.
    /// </summary>
    [Fact]
    public void A_customer_in_the_shop_is_a_far_figure_of_a_third_of_its_triangles()
    {
        var shop = ShopWorld.OpenOnScreen(1280, 720);
        var camera = Camera.Main(shop.World)!;
        var list = new DrawList();
        list.Collect(shop.World, camera);
        var before = list.Opaque.Count;
        Assert.Empty(list.Figures);

        shop.World.Instantiate(CustomerTemplates.Customer, new Vector3(6f, 0f, 6f), Quaternion.Identity);
        shop.World.Tick(0.02f);
        list.Collect(shop.World, camera);

        var figure = Assert.Single(list.Figures);
        Assert.Equal((before, list.Opaque.Count - before), (figure.First, figure.Count));
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix(Camera.AspectOf(shop.World.Screen));
        var pixelsPerMetre = FarForm.PixelsPerMetre(viewProjection, figure.Feet, shop.World.Screen.Height);
        Assert.True(pixelsPerMetre > 0f, "a customer of the shop at 1280×720 is drawn in full");
        var shapes = new ShapeLibrary();
        var solids = list.Opaque.GetRange(figure.First, figure.Count);
        var full = solids.Sum(d => shapes.Data(d.Shape).TriangleCount);
        var farForm = solids.Sum(d => FarForm.Of(shapes, d.Shape, d.World, pixelsPerMetre).TriangleCount);
        Assert.True(farForm * 3 <= full, $"the far form has {farForm} triangles, the full {full}");
    }

    /// <summary>A 1280×720 screen's camera a metre above the ground, looking along it.</summary>
    private static (World World, Camera Camera, Matrix4x4 ViewProjection) LookingAhead()
    {
        var world = new World();
        world.Screen.Resize(1280, 720);
        world.Begin();
        var eye = world.CreateObject("eye");
        var camera = eye.Add<Camera>();
        camera.FieldOfView = 40f;
        eye.Transform.Position = new Vector3(0f, 1f, 0f);
        return (world, camera, camera.ViewMatrix * camera.ProjectionMatrix(Camera.AspectOf(world.Screen)));
    }
}
