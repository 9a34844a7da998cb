using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Scene;

/// <summary>
/// Two solids whose faces lie in one plane, face the same way and overlap flicker where they meet
/// (the depth test cannot tell them apart). This walks every square-set box and floor plane the
/// shop shows with none, some or all of its unlock points paid, and looks for such a pair among
/// the faces the camera can see; faces of one colour may meet, as their flicker cannot be seen.
/// </summary>
public sealed class ShopSurfacesTests
{
    private const float SamePlane = 1e-3f;
    /// <summary>Square metres; the thin edges of floor strips touch over slivers far below a pixel.</summary>
    private const float Overlap = 1e-3f;

    private readonly record struct Face(string Name, Color Color, int Axis, int Side, float Level, Vector2 Min, Vector2 Max);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void No_two_visible_faces_of_the_shop_lie_in_one_plane_where_they_overlap(int paidPoints)
    {
        var store = new MemoryKeyValueStore();
        for (var srNo = 1; srNo <= paidPoints; srNo++)
        {
            store.SetString(SavedKeys.Unlocked(srNo), SavedKeys.True);
        }
        var shop = new ShopWorld(store);
        var faces = new List<Face>();
        foreach (var shape in shop.World.FindAll<ShapeRenderer>())
        {
            if (!shape.Owner.IsPrototype && (shape.Shape is Shape.Cube or Shape.Plane) && IsSquareSet(shape.Transform.LocalToWorld))
            {
                faces.AddRange(VisibleFaces(shape));
            }
        }

        var fights = new List<string>();
        for (var i = 0; i < faces.Count; i++)
        {
            for (var j = i + 1; j < faces.Count; j++)
            {
                if (Fight(faces[i], faces[j]))
                {
                    fights.Add($"{faces[i].Name} and {faces[j].Name} on axis {faces[i].Axis} at {faces[i].Level}");
                }
            }
        }

        Assert.True(faces.Count > 100);
        Assert.True(fights.Count == 0, string.Join("\n", fights));
    }

    /// <summary>Rotated only by quarter turns, so its bounds are its box.</summary>
    private static bool IsSquareSet(Matrix4x4 world)
    {
        float[] axes = [world.M11, world.M12, world.M13, world.M21, world.M22, world.M23, world.M31, world.M32, world.M33];
        return axes.Count(a => MathF.Abs(a) > 1e-4f) == 3;
    }

    /// <summary>The camera looks down and forward along +z: it sees tops, fronts (−z) and both sides.</summary>
    private static IEnumerable<Face> VisibleFaces(ShapeRenderer shape)
    {
        var world = shape.Transform.LocalToWorld;
        var half = shape.Shape == Shape.Plane ? new Vector3(0.5f, 0f, 0.5f) : new Vector3(0.5f);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var corner in new[] { -1f, 1f }.SelectMany(x => new[] { -1f, 1f }.SelectMany(y => new[] { -1f, 1f }.Select(z => new Vector3(x, y, z) * half))))
        {
            var point = Vector3.Transform(corner, world);
            min = Vector3.Min(min, point);
            max = Vector3.Max(max, point);
        }
        var name = Path(shape.Owner.Transform);
        yield return Flat(name, shape.Color, 1, 1, max.Y, min, max);
        if (shape.Shape == Shape.Plane)
        {
            yield break;
        }
        yield return Flat(name, shape.Color, 2, -1, min.Z, min, max);
        yield return Flat(name, shape.Color, 0, -1, min.X, min, max);
        yield return Flat(name, shape.Color, 0, 1, max.X, min, max);
    }

    private static string Path(Transform transform) =>
        transform.Parent is { } parent ? Path(parent) + "/" + transform.Owner.Name : transform.Owner.Name;

    private static Face Flat(string name, Color color, int axis, int side, float level, Vector3 min, Vector3 max)
    {
        var (u, v) = axis switch { 0 => (1, 2), 1 => (0, 2), _ => (0, 1) };
        return new Face(name, color, axis, side, level, new Vector2(min[u], min[v]), new Vector2(max[u], max[v]));
    }

    private static bool Fight(Face a, Face b)
    {
        if (a.Color == b.Color || a.Axis != b.Axis || a.Side != b.Side || MathF.Abs(a.Level - b.Level) > SamePlane)
        {
            return false;
        }
        var size = Vector2.Min(a.Max, b.Max) - Vector2.Max(a.Min, b.Min);
        return size.X > 0f && size.Y > 0f && size.X * size.Y > Overlap;
    }
}
