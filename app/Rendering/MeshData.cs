using System.Numerics;
using EngineColor = CoopMarket.Engine.Color;

namespace CoopMarket.App.Rendering;

/// <summary>
/// Triangles on the CPU: positions, normals, optional vertex colours and 16-bit indices, wound
/// counter-clockwise seen from outside. Built once per shape, or once for a batch of static solids.
/// </summary>
internal sealed class MeshData
{
    /// <summary>16-bit indices reach this many vertices.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    public List<Vector3> Positions { get; } = [];
    public List<Vector3> Normals { get; } = [];
    public List<EngineColor> Colors { get; } = [];
    public List<ushort> Indices { get; } = [];

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;
    public bool HasColors => Colors.Count > 0;

    public int AddVertex(Vector3 position, Vector3 normal)
    {
        Positions.Add(position);
        Normals.Add(Vector3.Normalize(normal));
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add((ushort)a);
        Indices.Add((ushort)b);
        Indices.Add((ushort)c);
    }

    /// <summary>Two triangles a-b-c and a-c-d.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Whether <paramref name="other"/> still fits under the 16-bit index limit.</summary>
    public bool CanAppend(MeshData other) => VertexCount + other.VertexCount <= MaxVertices;

    /// <summary>
    /// Appends <paramref name="other"/> placed by <paramref name="transform"/> (a row-vector world
    /// matrix) and painted <paramref name="color"/>, so that many static solids draw as one mesh.
    /// </summary>
    public void Append(MeshData other, Matrix4x4 transform, EngineColor color)
    {
        if (!CanAppend(other))
        {
            throw new InvalidOperationException($"A mesh of {VertexCount} vertices cannot take {other.VertexCount} more under 16-bit indices.");
        }
        var normalTransform = NormalMatrix(transform);
        var first = VertexCount;
        for (var i = 0; i < other.VertexCount; i++)
        {
            Positions.Add(Vector3.Transform(other.Positions[i], transform));
            Normals.Add(Vector3.Normalize(Vector3.TransformNormal(other.Normals[i], normalTransform)));
            Colors.Add(color);
        }
        foreach (var index in other.Indices)
        {
            Indices.Add((ushort)(first + index));
        }
    }

    /// <summary>
    /// The same surface with vertices that coincide (position and normal within a hair, same
    /// colour) merged into one, and the triangles that merging leaves without area dropped: the
    /// seams and poles of round shapes. A software rasteriser shades every vertex it is given, so
    /// fewer vertices draw faster, and the picture does not change.
    /// </summary>
    public MeshData Welded()
    {
        var welded = new MeshData();
        var seen = new Dictionary<(int, int, int, int, int, int, EngineColor), int>();
        var remap = new int[VertexCount];
        for (var i = 0; i < VertexCount; i++)
        {
            var color = HasColors ? Colors[i] : default;
            var key = (Snap(Positions[i].X), Snap(Positions[i].Y), Snap(Positions[i].Z), Snap(Normals[i].X), Snap(Normals[i].Y), Snap(Normals[i].Z), color);
            if (!seen.TryGetValue(key, out var index))
            {
                index = welded.VertexCount;
                welded.Positions.Add(Positions[i]);
                welded.Normals.Add(Normals[i]);
                if (HasColors)
                {
                    welded.Colors.Add(color);
                }
                seen[key] = index;
            }
            remap[i] = index;
        }
        for (var t = 0; t < TriangleCount; t++)
        {
            var (a, b, c) = (remap[Indices[3 * t]], remap[Indices[(3 * t) + 1]], remap[Indices[(3 * t) + 2]]);
            if (a != b && b != c && a != c)
            {
                welded.AddTriangle(a, b, c);
            }
        }
        return welded;
    }

    /// <summary>A coordinate to a grid of 1e-5: values closer than that weld.</summary>
    private static int Snap(float value) => (int)MathF.Round(value * 1e5f);

    /// <summary>The inverse transpose that keeps normals perpendicular under non-uniform scale.</summary>
    private static Matrix4x4 NormalMatrix(Matrix4x4 transform) =>
        Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
}
