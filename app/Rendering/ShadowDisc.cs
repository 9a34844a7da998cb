using System.Numerics;
using EngineColor = CoopMarket.Engine.Color;

namespace CoopMarket.App.Rendering;

/// <summary>
/// The unit mesh of a blob shadow: a flat disc of radius 1 facing up, its softness in the vertex
/// alpha: full over a core of <see cref="CoreRadius"/>, falling off to nothing at the rim, so the
/// shadow has no hard edge and needs no texture.
/// </summary>
internal static class ShadowDisc
{
    public const int Segments = 16;
    public const float CoreRadius = 0.45f;

    /// <summary>Alpha of the ring halfway between the core and the rim: the falloff bends, as a penumbra does.</summary>
    private const byte MiddleAlpha = 110;

    public static MeshData Build()
    {
        var mesh = new MeshData();
        var centre = Vertex(mesh, Vector3.Zero, 255);
        var core = Ring(mesh, CoreRadius, 255);
        var middle = Ring(mesh, (CoreRadius + 1f) / 2f, MiddleAlpha);
        var rim = Ring(mesh, 1f, 0);
        for (var slice = 0; slice < Segments; slice++)
        {
            var next = (slice + 1) % Segments;
            mesh.AddTriangle(centre, core + next, core + slice);
            Band(mesh, core, middle, slice, next);
            Band(mesh, middle, rim, slice, next);
        }
        return mesh;
    }

    /// <summary>The quad between two rings over one slice, wound counter-clockwise seen from above.</summary>
    private static void Band(MeshData mesh, int inner, int outer, int slice, int next) =>
        mesh.AddQuad(inner + slice, inner + next, outer + next, outer + slice);

    private static int Ring(MeshData mesh, float radius, byte alpha)
    {
        var first = mesh.VertexCount;
        for (var slice = 0; slice < Segments; slice++)
        {
            var angle = 2f * MathF.PI * slice / Segments;
            Vertex(mesh, new Vector3(radius * MathF.Cos(angle), 0f, radius * MathF.Sin(angle)), alpha);
        }
        return first;
    }

    private static int Vertex(MeshData mesh, Vector3 position, byte alpha)
    {
        mesh.Colors.Add(new EngineColor(255, 255, 255, alpha));
        return mesh.AddVertex(position, Vector3.UnitY);
    }
}
