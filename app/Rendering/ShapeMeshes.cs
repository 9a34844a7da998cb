using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.App.Rendering;

/// <summary>
/// The unit solids a <see cref="ShapeRenderer"/> names, low-poly so that a software rasteriser
/// keeps up: round shapes have <see cref="Segments"/> sides. Sizes follow <see cref="Shape"/>.
/// Curved faces get smooth normals, flat ones (cube, caps, plane) face normals.
/// </summary>
internal static class ShapeMeshes
{
    public const int Segments = 12;
    private const int SphereRings = 8;
    private const float Radius = 0.5f;

    public static MeshData Build(Shape shape) => shape switch
    {
        Shape.Cube => Cube(),
        Shape.Sphere => Sphere(),
        Shape.Cylinder => Cylinder(),
        Shape.Cone => Cone(),
        Shape.Capsule => Capsule(),
        Shape.Plane => Plane(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "No mesh is made for this shape."),
    };

    private static MeshData Cube()
    {
        var mesh = new MeshData();
        Vector3[] faces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var normal in faces)
        {
            AddSquare(mesh, normal * Radius, normal, Radius);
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

    private static MeshData Sphere()
    {
        var mesh = new MeshData();
        AddRoundBody(mesh, SphereRings, halfLength: 0f);
        return mesh;
    }

    /// <summary>A sphere of radius 0.5 whose upper half is lifted and lower half lowered by 0.5: a cylinder band between.</summary>
    private static MeshData Capsule()
    {
        var mesh = new MeshData();
        AddRoundBody(mesh, SphereRings, halfLength: Radius);
        return mesh;
    }

    /// <summary>
    /// Latitude rings from the top pole to the bottom one. With a <paramref name="halfLength"/>, the
    /// equator appears twice, once per hemisphere, and the quads between the two form the straight side.
    /// </summary>
    private static void AddRoundBody(MeshData mesh, int rings, float halfLength)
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
            for (var slice = 0; slice <= Segments; slice++)
            {
                var normal = SpherePoint(polar, Azimuth(slice));
                mesh.AddVertex((normal * Radius) + new Vector3(0f, lift, 0f), normal);
            }
        }
        var stride = Segments + 1;
        for (var row = 0; row < rows.Count - 1; row++)
        {
            for (var slice = 0; slice < Segments; slice++)
            {
                var a = first + (row * stride) + slice;
                var below = a + stride;
                mesh.AddQuad(a, a + 1, below + 1, below);
            }
        }
    }

    private static MeshData Cylinder()
    {
        var mesh = new MeshData();
        var first = mesh.VertexCount;
        for (var slice = 0; slice <= Segments; slice++)
        {
            var outward = RingDirection(slice);
            mesh.AddVertex((outward * Radius) - new Vector3(0f, Radius, 0f), outward);
            mesh.AddVertex((outward * Radius) + new Vector3(0f, Radius, 0f), outward);
        }
        for (var slice = 0; slice < Segments; slice++)
        {
            var bottom = first + (2 * slice);
            mesh.AddQuad(bottom, bottom + 1, bottom + 3, bottom + 2);
        }
        AddCap(mesh, Radius, Vector3.UnitY);
        AddCap(mesh, -Radius, -Vector3.UnitY);
        return mesh;
    }

    private static MeshData Cone()
    {
        var mesh = new MeshData();
        var tip = new Vector3(0f, Radius, 0f);
        for (var slice = 0; slice < Segments; slice++)
        {
            var a = mesh.AddVertex(RimPoint(slice, -Radius), ConeNormal(Azimuth(slice)));
            var top = mesh.AddVertex(tip, ConeNormal((Azimuth(slice) + Azimuth(slice + 1)) * 0.5f));
            var b = mesh.AddVertex(RimPoint(slice + 1, -Radius), ConeNormal(Azimuth(slice + 1)));
            mesh.AddTriangle(a, top, b);
        }
        AddCap(mesh, -Radius, -Vector3.UnitY);
        return mesh;
    }

    /// <summary>A flat disc of radius 0.5 at height <paramref name="y"/> facing up or down.</summary>
    private static void AddCap(MeshData mesh, float y, Vector3 normal)
    {
        var center = mesh.AddVertex(new Vector3(0f, y, 0f), normal);
        var rim = mesh.VertexCount;
        for (var slice = 0; slice <= Segments; slice++)
        {
            mesh.AddVertex(RimPoint(slice, y), normal);
        }
        for (var slice = 0; slice < Segments; slice++)
        {
            if (normal.Y > 0f)
            {
                mesh.AddTriangle(center, rim + slice + 1, rim + slice);
            }
            else
            {
                mesh.AddTriangle(center, rim + slice, rim + slice + 1);
            }
        }
    }

    /// <summary>The side's normal of a cone as tall as it is wide: it leans up by half the outward run.</summary>
    private static Vector3 ConeNormal(float azimuth) => new(MathF.Cos(azimuth), Radius, MathF.Sin(azimuth));

    private static float Azimuth(int slice) => 2f * MathF.PI * slice / Segments;

    private static Vector3 RingDirection(int slice) => new(MathF.Cos(Azimuth(slice)), 0f, MathF.Sin(Azimuth(slice)));

    private static Vector3 RimPoint(int slice, float y) => (RingDirection(slice) * Radius) + new Vector3(0f, y, 0f);

    private static Vector3 SpherePoint(float polar, float azimuth) =>
        new(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
}
