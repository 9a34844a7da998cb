/*
 * Checks the physics world's ray queries against shapes whose answers are worked out by hand. The
 * theory takes its rows from Hits, lets Build make the one collider that a row names, and compares
 * the collider, distance, point and normal of the hit. The facts cover rays that must miss, the
 * choice between several colliders, and a ray without a direction. xUnit makes a new instance of
 * the class for each case, so no collider carries over from one to the next.
 */
using System.Numerics;

namespace CoopMarket.Engine.Tests.Physics;

public sealed class RaycastTests
{
    private readonly PhysicsFixture scene = new();

    private PhysicsWorld Physics => scene.World.Physics;

    /// <summary>
    /// The turned box is a unit cube yawed by 45°, so its foremost edge stands √0.5 ≈ 0.707 from
    /// the centre. At z = 0.2 the ray meets the slanted face 0.2 further on, at a distance of 5 -
    /// 0.707 + 0.2 ≈ 4.493.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> Hits => new()
    {
        // Ray origin, direction; expected distance and normal. Each case's collider is built by name below.
        { "box face", new Vector3(-5f, 0f, 0f), Vector3.UnitX, 4.5f, -Vector3.UnitX },
        { "box from above", new Vector3(0.2f, 5f, 0.1f), -Vector3.UnitY, 4.5f, Vector3.UnitY },
        { "turned box", new Vector3(-5f, 0.1f, 0.2f), Vector3.UnitX, 5f - MathF.Sqrt(0.5f) + 0.2f, Vector3.Normalize(new Vector3(-1f, 0f, 1f)) },
        { "sphere", new Vector3(0f, 0f, -5f), Vector3.UnitZ, 4.5f, -Vector3.UnitZ },
        { "capsule side", new Vector3(-5f, 0.3f, 0f), Vector3.UnitX, 4.5f, -Vector3.UnitX },
        { "capsule cap", new Vector3(0f, 5f, 0f), -Vector3.UnitY, 4f, Vector3.UnitY },
    };

    /// <summary>
    /// Names without an arm of their own get an upright unit cube. The capsule's height includes
    /// its caps, so its top is at y = 1 and the cap row expects 5 - 1 = 4.
    /// </summary>
    private Collider Build(string name) => name switch
    {
        "turned box" => scene.Box(name, Vector3.Zero, Vector3.One, rotation: Rotations.Euler(0f, 45f, 0f)),
        "sphere" => scene.Sphere(name, Vector3.Zero, 0.5f),
        "capsule side" or "capsule cap" => scene.Capsule(name, Vector3.Zero, 0.5f, 2f),
        _ => scene.Box(name, Vector3.Zero, Vector3.One),
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_ray_reports_where_it_enters_each_shape(string name, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        var collider = Build(name);

        Assert.True(Physics.Raycast(new Ray(origin, direction), 100f, out var hit));

        Assert.Same(collider, hit.Collider);
        Assert.Equal(distance, hit.Distance, 4);
        Assert.True(Vector3.Distance(origin + direction * distance, hit.Point) < 1e-4f, $"point {hit.Point}");
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-4f, $"normal {hit.Normal}");
    }

    [Fact]
    public void Misses_short_rays_rays_from_inside_and_disabled_colliders()
    {
        var box = scene.Box("box", Vector3.Zero, Vector3.One);
        var towards = new Ray(new Vector3(-5f, 0f, 0f), Vector3.UnitX);

        // The face is 4.5 away, so a reach of 4.4 ends just short of it.
        Assert.False(Physics.Raycast(towards, 4.4f, out _));
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), 100f, out _));
        // At y = 0.6 the ray passes over the top face at 0.5.
        Assert.False(Physics.Raycast(new Ray(new Vector3(-5f, 0.6f, 0f), Vector3.UnitX), 100f, out _));
        box.Enabled = false;
        Assert.False(Physics.Raycast(towards, 100f, out _));
    }

    [Fact]
    public void The_nearest_hit_wins_and_triggers_can_be_left_out()
    {
        var far = scene.Box("far", new Vector3(0f, 0f, 10f), Vector3.One);
        var zone = scene.Sphere("zone", new Vector3(0f, 0f, 2f), 0.5f, trigger: true);
        scene.Box("behind", new Vector3(0f, 0f, -5f), Vector3.One);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        // The zone is entered at z = 1.5 and the far box at 9.5. The far box is built first, so
        // order of creation can't explain the result.
        Assert.True(Physics.Raycast(ray, float.PositiveInfinity, out var hit));
        Assert.Same(zone, hit.Collider);
        Assert.True(Physics.Raycast(ray, float.PositiveInfinity, out hit, includeTriggers: false));
        Assert.Same(far, hit.Collider);
    }

    [Fact]
    public void A_ray_needs_a_direction()
    {
        Assert.Throws<ArgumentException>(() => new Ray(Vector3.Zero, Vector3.Zero));
    }
}
