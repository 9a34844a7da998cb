/*
 * Checks the navigation grid through a world's own load, bake and query calls: which colliders
 * block floor, when the grid is rebuilt, and what paths come out. Most tests queue obstacles on a
 * NavScene, call Begin to load the scene and bake, then query the grid at points or between them.
 * Obstacles must be queued before Begin, because a later change reaches the grid only through
 * another bake or load. One test uses a bare World instead, to cover ground without a floor.
 */
using System.Numerics;

namespace CoopMarket.Engine.Tests.Navigation;

public class NavGridTests
{
    /// <summary>
    /// Each row gives a label, a delegate that builds the obstacle, the probe's X and whether that
    /// point must be walkable. The boxes reach x = 1, so 1.3 lies 0.3 from the face and is blocked,
    /// while 1.5 lies 0.5 away and is free. Turned by 45°, the same box reaches √2 ≈ 1.41, so even
    /// 1.6 is blocked. The rows that probe 0 stand right in the box's footprint and pass only if
    /// the box is ignored altogether.
    /// </summary>
    public static TheoryData<string, Action<World>, float, bool> Obstacles => new()
    {
        // A 2 × 2 footprint around the origin; the probe stands on +X at the given distance from its middle.
        { "solid box, probe inside its clearance", w => Box(w, new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f)), 1.3f, false },
        { "solid box, probe beyond its clearance", w => Box(w, new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f)), 1.5f, true },
        { "trigger box", w => Box(w, new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f)).IsTrigger = true, 0f, true },
        { "box hanging above head height", w => Box(w, new Vector3(0f, 2.5f, 0f), new Vector3(2f, 1f, 2f)), 0f, true },
        { "kerb lower than a step", w => Box(w, new Vector3(0f, 0.025f, 0f), new Vector3(2f, 0.05f, 2f)), 0f, true },
        { "box on an inactive object", w => Box(w, new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f)).Owner.SetActive(false), 0f, true },
        { "box on an object with an agent", w => Box(w, new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f)).Owner.Add<NavAgent>(), 0f, true },
        { "box under an ignored parent", w => Box(w, new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), parent: Ignored(w)), 0f, true },
        { "rotated box", w => Box(w, new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f)).Transform.Rotation = Rotations.Euler(0f, 45f, 0f), 1.6f, false },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Bake_blocks_only_solid_colliders_in_the_agents_way(string what, Action<World> build, float probe, bool walkable)
    {
        // With only queues the delegate; Begin runs it during the scene load, after the floor is
        // created, so the bake sees the obstacle.
        var scene = new NavScene().With(build).Begin();

        Assert.True(scene.Grid.IsBaked, what);
        Assert.Equal(walkable, scene.Grid.IsWalkable(new Vector3(probe, 0f, 0.1f)));
    }

    [Fact]
    public void Round_colliders_block_a_circle_not_their_bounding_square()
    {
        var scene = new NavScene().With(w =>
        {
            // The sphere rests on the floor: centre at height 1, radius 1.
            var post = w.CreateObject("Post");
            post.Transform.Position = new Vector3(0f, 1f, 0f);
            post.Add<SphereCollider>().Radius = 1f;
        }).Begin();

        // About 0.3 from the sphere's surface, so the clearance still covers it.
        Assert.False(scene.Grid.IsWalkable(new Vector3(1.3f, 0f, 0.1f)));
        // 0.59 from the sphere, though inside its bounds grown by the clearance.
        Assert.True(scene.Grid.IsWalkable(new Vector3(1.125f, 0f, 1.125f)));
    }

    [Fact]
    public void Scene_load_bakes_the_new_scene_and_a_bake_on_demand_reads_the_scene_as_it_is_now()
    {
        // The wall covers z from -0.25 to 0.25, so the origin is blocked until the grid is baked
        // without it.
        var scene = new NavScene().Wall(0f, 0f, new Vector3(4f, 2f, 0.5f)).Begin();
        var wall = scene.World.FindByName("Wall")!;
        Assert.False(scene.Grid.IsWalkable(Vector3.Zero));
        var version = scene.Grid.Version;

        wall.Transform.Position = new Vector3(0f, 1f, 5f);
        // Moving the collider does not touch the grid; the old cells stay blocked until Bake runs.
        Assert.False(scene.Grid.IsWalkable(Vector3.Zero));
        scene.Grid.Bake();

        Assert.True(scene.Grid.IsWalkable(Vector3.Zero));
        Assert.False(scene.Grid.IsWalkable(new Vector3(0f, 0f, 5f)));
        // One bake raises Version by exactly one, so a holder of an old number can tell that the
        // grid has changed.
        Assert.Equal(version + 1, scene.Grid.Version);

        // The reload runs the registered builders again, which puts a new wall back at the origin.
        // The tick comes before the check, so the test does not require the load to finish inside
        // ReloadActive.
        scene.World.Scenes.ReloadActive();
        scene.World.Tick(Clock.FixedStep);
        Assert.False(scene.Grid.IsWalkable(Vector3.Zero));
    }

    [Fact]
    public void Open_floor_path_is_a_straight_line_of_two_corners()
    {
        var scene = new NavScene().Begin();
        var corners = new List<Vector3>();
        var from = new Vector3(-7.3f, 0f, -3.1f);
        var to = new Vector3(6.2f, 0f, 4.4f);

        var status = scene.Grid.FindPath(from, to, corners);

        Assert.Equal(NavPathStatus.Complete, status);
        // The end points come back exactly as given, not moved to cell centres, and nothing is
        // added between them.
        Assert.Equal([from, to], corners);
    }

    [Theory]
    [InlineData(-3f, -4f, 2f, 5f)]
    [InlineData(6f, -1f, -6f, 1f)]
    [InlineData(-9f, 9f, 9f, -9f)]
    public void Paths_round_obstacles_keep_only_the_corners_they_need(float fromX, float fromZ, float toX, float toZ)
    {
        // The walls form a bent barrier: a bar from x = -4 to 4 along z = 0, an arm at x = -4
        // towards +Z and one at x = 4 towards -Z. Each row's straight line crosses a wall; the
        // first, for example, meets z = 0 at x ≈ -0.8, inside the bar.
        var scene = new NavScene()
            .Wall(0f, 0f, new Vector3(8f, 2f, 0.5f))
            .Wall(-4f, 3f, new Vector3(0.5f, 2f, 6f))
            .Wall(4f, -3f, new Vector3(0.5f, 2f, 6f))
            .Begin();
        var grid = scene.Grid;
        var corners = new List<Vector3>();

        Assert.Equal(NavPathStatus.Complete, grid.FindPath(new Vector3(fromX, 0f, fromZ), new Vector3(toX, 0f, toZ), corners));

        Assert.True(corners.Count > 2);
        // Each leg must be walkable in a straight line, since an agent goes directly from corner
        // to corner.
        for (var i = 1; i < corners.Count; i++)
        {
            Assert.True(grid.HasLineOfSight(corners[i - 1], corners[i]), $"segment {i} crosses a blocked cell");
        }
        // If the neighbours of a corner could see each other, that corner would be a needless
        // detour. The two ends are left out because they have just one neighbour.
        for (var i = 1; i < corners.Count - 1; i++)
        {
            Assert.False(grid.HasLineOfSight(corners[i - 1], corners[i + 1]), $"corner {i} could be skipped");
        }
    }

    [Fact]
    public void Line_of_sight_does_not_slip_between_two_blocked_cells_that_touch_at_a_corner()
    {
        // Two posts whose clearances meet only diagonally: the diagonal through the gap is closed.
        var scene = new NavScene()
            .Wall(-0.5f, -0.5f, new Vector3(0.2f, 2f, 0.2f))
            .Wall(0.5f, 0.5f, new Vector3(0.2f, 2f, 0.2f))
            .Begin();
        var grid = scene.Grid;
        // The line from a to b runs through the origin, exactly where the two blocked areas touch.
        var a = new Vector3(-2.125f, 0f, 2.125f);
        var b = new Vector3(2.125f, 0f, -2.125f);
        // These two checks prove the setup: the cells on one diagonal are blocked and those on the
        // other are free. Without them the sight check below could pass for another reason.
        Assert.False(grid.IsWalkable(new Vector3(-0.1f, 0f, -0.1f)) || grid.IsWalkable(new Vector3(0.1f, 0f, 0.1f)));
        Assert.True(grid.IsWalkable(new Vector3(0.1f, 0f, -0.1f)) && grid.IsWalkable(new Vector3(-0.1f, 0f, 0.1f)));

        Assert.False(grid.HasLineOfSight(a, b));
        var corners = new List<Vector3>();
        Assert.Equal(NavPathStatus.Complete, grid.FindPath(a, b, corners));
        Assert.True(corners.Count > 2, "the path goes round a post");
    }

    /// <summary>
    /// The wall stands on the straight line at the origin but has no effect, as there is no floor.
    /// The path takes its height from the start: the goal at y = 3 comes back at y = 1.
    /// </summary>
    [Fact]
    public void A_world_without_floors_is_open_ground()
    {
        var world = new World();
        var wall = world.CreateObject("Wall");
        wall.Add<BoxCollider>().Size = new Vector3(4f, 2f, 4f);
        var corners = new List<Vector3>();

        Assert.False(world.Navigation.HasFloor);
        Assert.True(world.Navigation.IsWalkable(Vector3.Zero));
        Assert.Equal(NavPathStatus.Complete, world.Navigation.FindPath(new Vector3(-5f, 1f, 0f), new Vector3(5f, 3f, 0f), corners));
        Assert.Equal([new Vector3(-5f, 1f, 0f), new Vector3(5f, 1f, 0f)], corners);
    }

    [Fact]
    public void A_floor_entirely_covered_by_an_obstacle_gives_no_path()
    {
        // The box reaches 10.5 from the middle and the floor only 10, so no cell is left to walk
        // on.
        var scene = new NavScene().Wall(0f, 0f, new Vector3(21f, 2f, 21f)).Begin();
        var agent = scene.Agent(0f, 0f);

        Assert.False(agent.SetDestination(new Vector3(3f, 0f, 3f)));
        Assert.Equal(NavPathStatus.Invalid, agent.PathStatus);
        // A refused destination must still count as arrived; otherwise a figure that waits for
        // HasArrived would wait for ever.
        Assert.True(NavScene.HasArrived(agent));
    }

    /// <summary>
    /// Returns the collider so that a row can go on to change it, or its owner, within the same
    /// delegate and so before the bake.
    /// </summary>
    private static BoxCollider Box(World world, Vector3 position, Vector3 size, SceneObject? parent = null)
    {
        var box = world.CreateObject("Box", parent);
        box.Transform.Position = position;
        var collider = box.Add<BoxCollider>();
        collider.Size = size;
        return collider;
    }

    /// <summary>
    /// NavIgnore sits on the parent alone, so the row using it shows that children are covered too.
    /// </summary>
    private static SceneObject Ignored(World world)
    {
        var parent = world.CreateObject("Player");
        parent.Add<NavIgnore>();
        return parent;
    }
}
