using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.App.Rendering;

/// <summary>
/// The unit solids a <see cref="ShapeRenderer"/> names, low-poly so that a software rasteriser
/// keeps up: round shapes have <see cref="Segments"/> sides and spheres <see cref="SphereRings"/>
/// rings, in the far detail for figures small on screen <see cref="FarSegments"/> and
/// <see cref="FarRings"/> (a capsule <see cref="FarCapsuleRings"/>: its straight side carries its
/// look, and its ends mostly sit inside the solids above and below it). Sizes follow <see cref="Shape"/>.
/// Curved faces get smooth normals, flat ones (cube, caps, plane) face normals; a flat cap is a
/// fan from one rim corner, two triangles fewer than a fan from its centre, the same surface.
/// </summary>
internal static class ShapeMeshes
{
    public const int Segments = 12;
    public const int SphereRings = 8;
    public const int FarSegments = 6;
    public const int FarRings = 4;
    public const int FarCapsuleRings = 2;
    private const float Radius = 0.5f;

    /// <summary>The shape's mesh with its coinciding seam and pole vertices welded.</summary>
    public static MeshData Build(Shape shape) => BuildUnwelded(shape).Welded();

    /// <summary>The shape's welded mesh in <paramref name="detail"/>.</summary>
    public static MeshData Build(Shape shape, ShapeDetail detail) => detail switch
    {
        ShapeDetail.Far => BuildUnwelded(shape, FarSegments, shape == Shape.Capsule ? FarCapsuleRings : FarRings).Welded(),
        _ => Build(shape),
    };

    internal static MeshData BuildUnwelded(Shape shape, int segments = Segments, int rings = SphereRings) => shape switch
    {
        Shape.Cube => Cube(),
        Shape.Sphere => Sphere(segments, rings),
        Shape.Cylinder => Cylinder(segments),
        Shape.Cone => Cone(segments),
        Shape.Capsule => Capsule(segments, rings),
        Shape.Plane => Plane(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "No mesh is made for this shape."),
    };

    private static MeshData Cube() => Box(BoxFaces.All);

    /// <summary>
    /// The unit cube with only the pairs of opposite faces in <paramref name="faces"/>: a thin slab
    /// seen from afar needs only its broad faces, its edges being a pixel or less.
    /// </summary>
    public static MeshData Box(BoxFaces faces)
    {
        var mesh = new MeshData();
        ReadOnlySpan<(BoxFaces Pair, Vector3 Normal)> sides = [(BoxFaces.X, Vector3.UnitX), (BoxFaces.Y, Vector3.UnitY), (BoxFaces.Z, Vector3.UnitZ)];
        foreach (var (pair, normal) in sides)
        {
            if (faces.HasFlag(pair))
            {
                AddSquare(mesh, normal * Radius, normal, Radius);
                AddSquare(mesh, -normal * Radius, -normal, Radius);
            }
        }
        return mesh;
    }

    private static MeshData Plane()
    {
        var mesh = new MeshData();
        AddSquare(mesh, Vector3.Zero, Vector3.UnitY, Radius);
        return mesh;
    }

    /// <summary>A square of half side <paramref name="half"/> centred at <paramref name="center"/>, facing <paramref name="normal"/>.</summary>
    private static void AddSquare(MeshData mesh, Vector3 center, Vector3 normal, float half)
    {
        var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
        var v = Vector3.Cross(normal, u);
        u *= half;
        v *= half;
        var a = mesh.AddVertex(center - u - v, normal);
        var b = mesh.AddVertex(center + u - v, normal);
        var c = mesh.AddVertex(center + u + v, normal);
        var d = mesh.AddVertex(center - u + v, normal);
        mesh.AddQuad(a, b, c, d);
    }

    private static MeshData Sphere(int segments, int rings)
    {
        var mesh = new MeshData();
        AddRoundBody(mesh, segments, rings, halfLength: 0f);
        return mesh;
    }

    /// <summary>A sphere of radius 0.5 whose upper half is lifted and lower half lowered by 0.5: a cylinder band between.</summary>
    private static MeshData Capsule(int segments, int rings)
    {
        var mesh = new MeshData();
        AddRoundBody(mesh, segments, rings, halfLength: Radius);
        return mesh;
    }

    /// <summary>
    /// Latitude rings from the top pole to the bottom one. With a <paramref name="halfLength"/>, the
    /// equator appears twice, once per hemisphere, and the quads between the two form the straight side.
    /// </summary>
    private static void AddRoundBody(MeshData mesh, int segments, int rings, float halfLength)
    {
        var rows = new List<(float Polar, float Lift)>();
        for (var ring = 0; ring <= rings / 2; ring++)
        {
            rows.Add((MathF.PI * ring / rings, halfLength));
        }
        for (var ring = rings / 2; ring <= rings; ring++)
        {
            if (ring == rings / 2 && halfLength == 0f)
            {
                continue;
            }
            rows.Add((MathF.PI * ring / rings, -halfLength));
        }
        var first = mesh.VertexCount;
        foreach (var (polar, lift) in rows)
        {
            for (var slice = 0; slice <= segments; slice++)
            {
                var normal = SpherePoint(polar, Azimuth(slice, segments));
                mesh.AddVertex((normal * Radius) + new Vector3(0f, lift, 0f), normal);
            }
        }
        var stride = segments + 1;
        for (var row = 0; row < rows.Count - 1; row++)
        {
            for (var slice = 0; slice < segments; slice++)
            {
                var a = first + (row * stride) + slice;
                var below = a + stride;
                mesh.AddQuad(a, a + 1, below + 1, below);
            }
        }
    }

    private static MeshData Cylinder(int segments)
    {
        var mesh = new MeshData();
        var first = mesh.VertexCount;
        for (var slice = 0; slice <= segments; slice++)
        {
            var outward = RingDirection(slice, segments);
            mesh.AddVertex((outward * Radius) - new Vector3(0f, Radius, 0f), outward);
            mesh.AddVertex((outward * Radius) + new Vector3(0f, Radius, 0f), outward);
        }
        for (var slice = 0; slice < segments; slice++)
        {
            var bottom = first + (2 * slice);
            mesh.AddQuad(bottom, bottom + 1, bottom + 3, bottom + 2);
        }
        AddCap(mesh, segments, Radius, Vector3.UnitY);
        AddCap(mesh, segments, -Radius, -Vector3.UnitY);
        return mesh;
    }

    private static MeshData Cone(int segments)
    {
        var mesh = new MeshData();
        var tip = new Vector3(0f, Radius, 0f);
        for (var slice = 0; slice < segments; slice++)
        {
            var a = mesh.AddVertex(RimPoint(slice, segments, -Radius), ConeNormal(Azimuth(slice, segments)));
            var top = mesh.AddVertex(tip, ConeNormal((Azimuth(slice, segments) + Azimuth(slice + 1, segments)) * 0.5f));
            var b = mesh.AddVertex(RimPoint(slice + 1, segments, -Radius), ConeNormal(Azimuth(slice + 1, segments)));
            mesh.AddTriangle(a, top, b);
        }
        AddCap(mesh, segments, -Radius, -Vector3.UnitY);
        return mesh;
    }

    /// <summary>A flat disc of radius 0.5 at height <paramref name="y"/> facing up or down: a fan from its first rim corner.</summary>
    private static void AddCap(MeshData mesh, int segments, float y, Vector3 normal)
    {
        var rim = mesh.VertexCount;
        for (var slice = 0; slice < segments; slice++)
        {
            mesh.AddVertex(RimPoint(slice, segments, y), normal);
        }
        for (var slice = 1; slice < segments - 1; slice++)
        {
            if (normal.Y > 0f)
            {
                mesh.AddTriangle(rim, rim + slice + 1, rim + slice);
            }
            else
            {
                mesh.AddTriangle(rim, rim + slice, rim + slice + 1);
            }
        }
    }

    /// <summary>The side's normal of a cone as tall as it is wide: it leans up by half the outward run.</summary>
    private static Vector3 ConeNormal(float azimuth) => new(MathF.Cos(azimuth), Radius, MathF.Sin(azimuth));

    private static float Azimuth(int slice, int segments) => 2f * MathF.PI * slice / segments;

    private static Vector3 RingDirection(int slice, int segments) => new(MathF.Cos(Azimuth(slice, segments)), 0f, MathF.Sin(Azimuth(slice, segments)));

    private static Vector3 RimPoint(int slice, int segments, float y) => (RingDirection(slice, segments) * Radius) + new Vector3(0f, y, 0f);

    private static Vector3 SpherePoint(float polar, float azimuth) =>
        new(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
}
