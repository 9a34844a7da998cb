using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.App.Rendering;

/// <summary>
/// The frame's opaque moving solids grouped by shape, each group as one array of instance
/// matrices for a single instanced draw. A matrix is the solid's world matrix in Raylib's layout
/// (the transpose of the row-vector one), with the solid's colour in the bottom row, which a
/// placement leaves at (0, 0, 0, 1); the instanced shader takes it out again. The arrays are kept
/// and grow as needed, so a steady frame allocates nothing.
/// </summary>
internal sealed class InstanceBatches
{
    private readonly Matrix4x4[][] matrices = new Matrix4x4[Enum.GetValues<Shape>().Length][];
    private readonly int[] counts = new int[Enum.GetValues<Shape>().Length];

    public InstanceBatches()
    {
        for (var i = 0; i < matrices.Length; i++)
        {
            matrices[i] = new Matrix4x4[16];
        }
    }

    /// <summary>Groups <paramref name="draws"/> by shape, in their order within each group.</summary>
    public void Fill(List<ShapeDraw> draws)
    {
        Array.Clear(counts);
        foreach (var draw in draws)
        {
            var shape = (int)draw.Shape;
            if (counts[shape] == matrices[shape].Length)
            {
                Array.Resize(ref matrices[shape], counts[shape] * 2);
            }
            matrices[shape][counts[shape]++] = InstanceMatrix(draw.World, draw.Color);
        }
    }

    public int Count(Shape shape) => counts[(int)shape];

    public Matrix4x4[] Matrices(Shape shape) => matrices[(int)shape];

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
}
