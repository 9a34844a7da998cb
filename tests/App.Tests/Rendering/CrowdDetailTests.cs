using System.Numerics;
using CoopMarket.App.Rendering;

namespace CoopMarket.App.Tests.Rendering;

/// <summary>A crowd's solid is cut by how large it looks: full near the camera, coarse far away, tiny where it spans a few pixels.</summary>
public sealed class CrowdDetailTests
{
    /// <summary>A trolley's wheel (16 cm), a head (52 cm) and a tow bar (5 × 5 × 40 cm, turned) seen from the side.</summary>
    [Theory]
    [InlineData(0.16f, 0.16f, 0.05f, 0f, 10f, "Full")]
    [InlineData(0.16f, 0.16f, 0.05f, 0f, 15.9f, "Full")]
    [InlineData(0.16f, 0.16f, 0.05f, 0f, 18f, "Tiny")]
    [InlineData(0.52f, 0.52f, 0.52f, 0f, 30f, "Coarse")]
    [InlineData(0.52f, 0.52f, 0.52f, 0f, 50f, "Tiny")]
    [InlineData(0.05f, 0.05f, 0.4f, 1.1f, 30f, "Coarse")]
    [InlineData(0.05f, 0.05f, 0.4f, 1.1f, 40f, "Tiny")]
    public void A_solid_takes_the_detail_of_its_size_on_screen(float x, float y, float z, float turn, float distance, string expected)
    {
        var at = new Vector3(3f, 0.1f, -2f);
        var world = Matrix4x4.CreateScale(x, y, z) * Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(at);
        var camera = at + (Vector3.Normalize(new Vector3(0f, 1f, -1f)) * distance);

        Assert.Equal(Enum.Parse<ShapeDetail>(expected), MovingBatch.DetailInCrowd(world, camera));
    }
}
