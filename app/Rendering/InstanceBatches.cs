using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.App.Rendering;

/// <summary>
/// The frame's opaque moving solids grouped by shape and detail, each group as one array of
/// instance matrices for a single instanced draw. A matrix is the solid's world matrix in
/// Raylib's layout (the transpose of the row-vector one), with the solid's colour in the bottom
/// row, which a placement leaves at (0, 0, 0, 1); the instanced shader takes it out again.
/// </summary>
/// <remarks>
/// Detail: a shop with its usual few figures draws every solid in full. Only a crowd (more than
/// <see cref="CrowdSolids"/> solids) draws the solids farther than <see cref="CoarseDistance"/>
/// from the camera in the coarse detail, as a software rasteriser pays for every vertex. The
/// arrays are kept and grow as needed, so a steady frame allocates nothing.
/// </remarks>
internal sealed class InstanceBatches
{
    public const int CrowdSolids = 1000;
    public const float CoarseDistance = 16f;

    private static readonly int ShapeCount = Enum.GetValues<Shape>().Length;

    private readonly Matrix4x4[][] matrices = new Matrix4x4[ShapeCount * 2][];
    private readonly int[] counts = new int[ShapeCount * 2];

    public InstanceBatches()
    {
        for (var i = 0; i < matrices.Length; i++)
        {
            matrices[i] = new Matrix4x4[16];
        }
    }

    /// <summary>Groups <paramref name="draws"/> by shape and detail, in their order within each group.</summary>
    public void Fill(List<ShapeDraw> draws, Vector3 camera)
    {
        Array.Clear(counts);
        var crowd = draws.Count > CrowdSolids;
        foreach (var draw in draws)
        {
            var coarse = crowd && Vector3.DistanceSquared(draw.World.Translation, camera) > CoarseDistance * CoarseDistance;
            var group = Group(draw.Shape, coarse);
            if (counts[group] == matrices[group].Length)
            {
                Array.Resize(ref matrices[group], counts[group] * 2);
            }
            matrices[group][counts[group]++] = InstanceMatrix(draw.World, draw.Color);
        }
    }

    public int Count(Shape shape, bool coarse) => counts[Group(shape, coarse)];

    public Matrix4x4[] Matrices(Shape shape, bool coarse) => matrices[Group(shape, coarse)];

    /// <summary>The world matrix as Raylib takes it, its spare bottom row carrying the colour (0 to 1 a channel).</summary>
    public static Matrix4x4 InstanceMatrix(Matrix4x4 world, Engine.Color color)
    {
        var matrix = Matrix4x4.Transpose(world);
        matrix.M41 = color.R / 255f;
        matrix.M42 = color.G / 255f;
        matrix.M43 = color.B / 255f;
        matrix.M44 = color.A / 255f;
        return matrix;
    }

    private static int Group(Shape shape, bool coarse) => ((int)shape * 2) + (coarse ? 1 : 0);
}
