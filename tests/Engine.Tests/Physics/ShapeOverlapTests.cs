/*
 * Checks Collider.Overlaps between spheres, boxes and capsules, largely with rows that differ by a
 * small shift, one touching and one apart. Box, Sphere and Capsule build nothing themselves: they
 * return a Shape, which the theory runs on a fresh scene, so the static case data holds no
 * colliders. Volumes that only touch count as overlapping.
 */
using System.Numerics;

namespace CoopMarket.Engine.Tests.Physics;

public sealed class ShapeOverlapTests
{
    /// <summary>Builds one collider of a case in the given scene.</summary>
    public delegate Collider Shape(PhysicsFixture scene);

    /// <summary>
    /// The size is the full edge length, so Box(0f) reaches from -0.5 to 0.5 on each axis.
    /// </summary>
    private static Shape Box(float x, float size = 1f, float yaw = 0f, float pitch = 0f, float roll = 0f, Vector3? scale = null, float y = 0f) =>
        s => s.Box("box", new Vector3(x, y, 0f), new Vector3(size), rotation: Rotations.Euler(pitch, yaw, roll), scale: scale);

    private static Shape Sphere(float x, float radius, float y = 0f, float z = 0f) =>
        s => s.Sphere("sphere", new Vector3(x, y, z), radius);

    /// <summary>
    /// The height includes both caps: with the defaults the cap centres lie 0.5 above and below the
    /// middle and the tips 1 above and below it.
    /// </summary>
    private static Shape Capsule(float x, float y = 0f, float radius = 0.5f, float height = 2f) =>
        s => s.Capsule("capsule", new Vector3(x, y, 0f), radius, height);

    /// <summary>
    /// A sphere at (0.8, 0.8) is √(0.3² + 0.3²) ≈ 0.424 from the box edge at (0.5, 0.5), so a
    /// radius of 0.45 reaches it and 0.4 doesn't. A box yawed by 45° extends √0.5 ≈ 0.707 along X,
    /// which is why the sphere starting at 0.6 meets it but clears the upright box. The capsules
    /// offset past the caps have cap centres 0.9 apart on both axes, about 1.273, more than their
    /// radii together.
    /// </summary>
    public static TheoryData<string, Shape, Shape, bool> Cases => new()
    {
        { "spheres touching", Sphere(0f, 0.5f), Sphere(1f, 0.5f), true },
        { "spheres just apart", Sphere(0f, 0.5f), Sphere(1.01f, 0.5f), false },
        { "sphere on a box face", Box(0f), Sphere(1f, 0.5f), true },
        { "sphere just off a box face", Box(0f), Sphere(1.01f, 0.5f), false },
        { "sphere reaching a box edge", Box(0f), Sphere(0.8f, 0.45f, y: 0.8f), true },
        { "sphere in a box's corner of its bounds, clear of the box", Box(0f), Sphere(0.8f, 0.4f, y: 0.8f), false },
        { "sphere beside an upright box", Box(0f), Sphere(0.9f, 0.3f), false },
        { "the same sphere beside the box turned 45°", Box(0f, yaw: 45f), Sphere(0.9f, 0.3f), true },
        { "sphere just off a turned box's edge", Box(0f, yaw: 45f), Sphere(1.2f, 0.48f), false },
        { "sphere reaching a stretched box", Box(0f, scale: new Vector3(4f, 1f, 1f)), Sphere(2.2f, 0.25f), true },
        { "boxes sharing a face", Box(0f), Box(1f), true },
        { "boxes just apart", Box(0f), Box(1.01f), false },
        { "turned boxes corner to face, touching", Box(0f), Box(0.5f + MathF.Sqrt(0.5f) - 0.01f, yaw: 45f), true },
        { "turned boxes corner to face, apart", Box(0f), Box(0.5f + MathF.Sqrt(0.5f) + 0.01f, yaw: 45f), false },
        { "crossed edges, touching", Box(0f, roll: 45f), Box(2f * MathF.Sqrt(0.5f) - 0.01f, yaw: 45f), true },
        { "crossed edges, apart (only an edge axis separates)", Box(0f, roll: 45f), Box(2f * MathF.Sqrt(0.5f) + 0.01f, yaw: 45f), false },
        { "capsules side by side, touching", Capsule(0f), Capsule(1f), true },
        { "capsules side by side, apart", Capsule(0f), Capsule(1.01f), false },
        { "capsules end to end, touching", Capsule(0f), Capsule(0f, y: 2f), true },
        { "capsules end to end, apart", Capsule(0f), Capsule(0f, y: 2.01f), false },
        { "capsules offset past the caps", Capsule(0f), Capsule(0.9f, y: 1.9f), false },
        { "sphere on a capsule's cap", Capsule(0f), Sphere(0f, 0.5f, y: 1.5f), true },
        { "sphere beside a capsule's cap, clear", Capsule(0f), Sphere(0.7f, 0.2f, y: 0.9f), false },
        { "sphere beside a capsule's side", Capsule(0f), Sphere(0.7f, 0.2f), true },
        { "capsule standing beside a box", Box(0f), Capsule(1f), true },
        { "capsule just off a box", Box(0f), Capsule(1.01f), false },
        { "capsule cap over a box's edge, clear", Box(0f), Capsule(0.9f, y: 1.4f), false },
        { "capsule cap over a box's edge, touching", Box(0f), Capsule(0.8f, y: 1.3f), true },
        { "capsule beside a turned box", Box(0f, yaw: 45f), Capsule(1.15f), true },
        { "capsule off a turned box", Box(0f, yaw: 45f), Capsule(1.25f), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Shapes_overlap_exactly_when_their_volumes_meet(string _, Shape first, Shape second, bool overlaps)
    {
        var scene = new PhysicsFixture();
        var a = first(scene);
        var b = second(scene);

        Assert.Equal(overlaps, a.Overlaps(b));
        // Asked the other way round as well, since the answer must not depend on which shape is on
        // the left.
        Assert.Equal(overlaps, b.Overlaps(a));
    }
}
