using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>Small helpers that place solids, volumes and empty points while a scene or template is built.</summary>
internal static class SceneKit
{
    /// <summary>An empty child at a local position.</summary>
    public static SceneObject Point(SceneObject parent, string name, Vector3 localPosition)
    {
        var point = parent.CreateChild(name);
        point.Transform.LocalPosition = localPosition;
        return point;
    }

    /// <summary>A drawn solid: the unit shape scaled to <paramref name="size"/> and centred at <paramref name="localPosition"/>.</summary>
    public static SceneObject Solid(SceneObject parent, string name, Shape shape, Vector3 localPosition, Vector3 size, Color color, bool isStatic = false)
    {
        var solid = Point(parent, name, localPosition);
        solid.Transform.LocalScale = size;
        var renderer = solid.Add<ShapeRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        renderer.Static = isStatic;
        return solid;
    }

    /// <summary>A drawn, static box that also blocks walking.</summary>
    public static SceneObject Wall(SceneObject parent, string name, Vector3 localPosition, Vector3 size, Color color)
    {
        var wall = Solid(parent, name, Shape.Cube, localPosition, size, color, isStatic: true);
        wall.Add<BoxCollider>();
        return wall;
    }

    /// <summary>
    /// An upright solid capsule on a child "Solid body", which the shopkeeper's controller slides
    /// along. Being on a child, its overlaps never reach the owner's own trigger hooks.
    /// </summary>
    public static CapsuleCollider SolidBody(SceneObject owner, float radius, float height)
    {
        var body = Point(owner, "Solid body", Vector3.Zero).Add<CapsuleCollider>();
        body.Radius = radius;
        body.Height = height;
        body.Center = new Vector3(0f, height * 0.5f, 0f);
        return body;
    }

    /// <summary>A soft shadow on the floor under the object's feet.</summary>
    public static BlobShadow Shadow(SceneObject owner, float radius)
    {
        var shadow = owner.Add<BlobShadow>();
        shadow.Radius = radius;
        return shadow;
    }

    /// <summary>A trigger box on the object itself.</summary>
    public static BoxCollider Volume(SceneObject owner, Vector3 center, Vector3 size)
    {
        var volume = owner.Add<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = center;
        volume.Size = size;
        return volume;
    }

    /// <summary>An object of the scene at a world position: a root, or under <paramref name="parent"/>.</summary>
    public static SceneObject Place(World world, string name, Vector3 position, string? tag = null, SceneObject? parent = null)
    {
        var placed = world.CreateObject(name, parent);
        placed.Transform.Position = position;
        if (tag is not null)
        {
            placed.Tag = tag;
        }
        return placed;
    }
}
