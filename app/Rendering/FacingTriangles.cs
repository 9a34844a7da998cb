using System.Numerics;
using System.Runtime.InteropServices;

namespace CoopMarket.App.Rendering;

/// <summary>
/// The triangles of a placed unit mesh that face an eye: a triangle faces it when its outward
/// normal, placed by the inverse transpose of the world matrix, points against the line from the
/// eye to the triangle. The others a rasteriser culls, so they need not be handed to it.
/// </summary>
internal static class FacingTriangles
{
    /// <summary>Each triangle's outward normal in the mesh's own space: its winding's, turned to agree with its vertex normals.</summary>
    public static Vector3[] FaceNormals(MeshData unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        var faces = new Vector3[unit.TriangleCount];
        for (var t = 0; t < faces.Length; t++)
        {
            var (a, b, c) = (unit.Indices[3 * t], unit.Indices[(3 * t) + 1], unit.Indices[(3 * t) + 2]);
            var face = Vector3.Cross(unit.Positions[b] - unit.Positions[a], unit.Positions[c] - unit.Positions[a]);
            var outward = unit.Normals[a] + unit.Normals[b] + unit.Normals[c];
            faces[t] = Vector3.Dot(face, outward) < 0f ? -face : face;
        }
        return faces;
    }

    /// <summary>
    /// Writes the indices of the triangles of <paramref name="unit"/> that face <paramref name="eye"/>,
    /// each raised by <paramref name="first"/>, into <paramref name="into"/>; returns how many it wrote.
    /// <paramref name="placed"/> holds the unit's vertices in the world, in order.
    /// </summary>
    public static int Select(MeshData unit, ReadOnlySpan<Vector3> faces, ReadOnlySpan<Vector3> placed, Matrix4x4 normalMatrix, Vector3 eye, int first, Span<ushort> into)
    {
        ArgumentNullException.ThrowIfNull(unit);
        var indices = CollectionsMarshal.AsSpan(unit.Indices);
        var written = 0;
        for (var t = 0; t < faces.Length; t++)
        {
            var corner = indices[3 * t];
            if (Vector3.Dot(Vector3.TransformNormal(faces[t], normalMatrix), placed[corner] - eye) >= 0f)
            {
                continue;
            }
            into[written] = (ushort)(first + corner);
            into[written + 1] = (ushort)(first + indices[(3 * t) + 1]);
            into[written + 2] = (ushort)(first + indices[(3 * t) + 2]);
            written += 3;
        }
        return written;
    }

    /// <summary>The matrix that places normals for <paramref name="world"/> (a row-vector world matrix).</summary>
    public static Matrix4x4 NormalMatrix(Matrix4x4 world) =>
        Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
}
