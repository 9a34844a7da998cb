/*
 * Sends agents through small scenes and checks what they report on the way: path, corners,
 * remaining distance, velocity and position. A test lays out obstacles, begins the scene, adds
 * agents and gives them destinations, then runs frames by count or until arrival, often with a
 * check on every frame. Expected stopping places come from the wall's size plus a clearance of
 * 0.4, give or take a grid cell of 0.25. SendOnCreation covers a destination given before the
 * first bake.
 */
using System.Numerics;

namespace CoopMarket.Engine.Tests.Navigation;

public class NavAgentTests
{
    // Half the diagonal of a 0.25 cell: how far a point in a walkable cell may lie inside the cell's centre's clearance.
    private const float HalfCellDiagonal = 0.1768f;

    [Fact]
    public void Agent_walks_around_a_wall_keeping_clear_of_it_and_then_stands_arrived()
    {
        // The wall covers X -4 to 4 and Z -0.25 to 0.25. Start and goal face each other across its
        // middle, so the agent has to go round an end.
        var scene = new NavScene().Wall(0f, 0f, new Vector3(8f, 2f, 0.5f)).Begin();
        var agent = scene.Agent(0f, -4f);
        var goal = new Vector3(0f, 0f, 4f);

        agent.SetDestination(goal);

        // Once the scene has begun, SetDestination finds the path before it returns; no frame has
        // run yet.
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        Assert.True(agent.Corners.Count > 2, "a wall in the way needs a turn");
        // Even touching the wall's corners, the way round is about 11.5 long against 8 straight
        // across.
        Assert.True(agent.RemainingDistance > 8.5f, "the way round is longer than the straight line");
        var closest = float.PositiveInfinity;
        var fastest = 0f;
        scene.RunUntilArrived([agent], eachFrame: () =>
        {
            var position = agent.Transform.Position;
            Assert.True(scene.Grid.IsWalkable(position), $"left the walkable cells at {position}");
            closest = MathF.Min(closest, DistanceToWall(position));
            fastest = MathF.Max(fastest, agent.Velocity.Length());
        });

        Assert.True(closest >= scene.Grid.AgentRadius - HalfCellDiagonal, $"came within {closest} of the wall");
        Assert.True(fastest <= agent.Speed + 1e-3f, $"walked at {fastest}");
        Assert.True(NavScene.Across(agent.Transform.Position, goal) < 1e-3f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Arriving drops the path but leaves its status standing, so the status alone does not
        // tell whether an agent still walks.
        Assert.False(agent.HasPath);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);

        var standing = agent.Transform.Position;
        scene.World.Run(50);
        Assert.True(NavScene.HasArrived(agent));
        // Compared exactly: an arrived agent may not drift at all.
        Assert.Equal(standing, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        static float DistanceToWall(Vector3 p)
        {
            // Each axis counts only the part beyond the wall's edge, and 0 within its span. The
            // point (5, 0, 1) gives 1 and 0.75, so a distance of 1.25.
            var dx = MathF.Max(0f, MathF.Abs(p.X) - 4f);
            var dz = MathF.Max(0f, MathF.Abs(p.Z) - 0.25f);
            return MathF.Sqrt(dx * dx + dz * dz);
        }
    }

    [Fact]
    public void Remaining_distance_shrinks_every_walking_frame_from_the_path_length_to_zero()
    {
        var scene = new NavScene().Wall(0f, 0f, new Vector3(8f, 2f, 0.5f)).Begin();
        var agent = scene.Agent(-2f, -4f);
        agent.SetDestination(new Vector3(3f, 0f, 5f));
        var pathLength = 0f;
        // Starts at 1 because each leg joins a corner to the one before it.
        for (var i = 1; i < agent.Corners.Count; i++)
        {
            pathLength += NavScene.Across(agent.Corners[i - 1], agent.Corners[i]);
        }
        Assert.Equal(pathLength, agent.RemainingDistance, 3);

        var previous = agent.RemainingDistance;
        scene.RunUntilArrived([agent], eachFrame: () =>
        {
            // Strictly less, so a frame in which the agent makes no headway fails too.
            Assert.True(agent.RemainingDistance < previous, $"remaining distance went from {previous} to {agent.RemainingDistance}");
            previous = agent.RemainingDistance;
        });
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void Goal_inside_an_obstacle_takes_the_agent_to_the_nearest_walkable_spot()
    {
        var scene = new NavScene().Wall(0f, 0f, new Vector3(8f, 2f, 0.5f)).Begin();
        var agent = scene.Agent(1f, -4f);

        // The goal is inside the wall. It is exchanged for the nearest walkable spot, which is why
        // the status below is Complete and not Partial.
        agent.SetDestination(new Vector3(1f, 0f, 0f));
        scene.RunUntilArrived([agent]);

        var position = agent.Transform.Position;
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(scene.Grid.IsWalkable(position));
        // From the near face at Z -0.25, the clearance gives -0.65 and one cell more gives -0.9.
        // The agent must stop between the two, on the side it came from.
        Assert.InRange(position.Z, -0.25f - 0.4f - 0.25f, -0.25f - 0.4f);
        // One cell either way of the goal's X of 1.
        Assert.InRange(position.X, 0.75f, 1.25f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Unreachable_goal_gives_a_partial_path_that_ends_as_close_as_the_agent_can_get()
    {
        var scene = new NavScene().Pen(5f, 5f, inner: 2f).Begin();
        var agent = scene.Agent(-5f, -5f);
        var goal = new Vector3(5f, 0f, 5f);

        agent.SetDestination(goal);

        // The pen keeps the agent from its middle, so the path leads only part of the way and says
        // so from the start.
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.True(agent.HasPath);
        scene.RunUntilArrived([agent]);
        var stop = agent.Transform.Position;
        // Outside the pen's walls (1.5 from its middle) plus the clearance, within a cell of it.
        var fromGoal = MathF.Max(MathF.Abs(stop.X - goal.X), MathF.Abs(stop.Z - goal.Z));
        // That is 1.9 to 2.15. Taking the larger of the two axis distances suits a square pen: it
        // is the same wherever along a side the agent stops.
        Assert.InRange(fromGoal, 1.5f + 0.4f, 1.5f + 0.4f + 0.25f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.False(agent.HasPath);

        // The goal is still out of reach, so this checks that the agent does not set off again or
        // shuffle about.
        scene.World.Run(100);
        Assert.Equal(stop, agent.Transform.Position);
        Assert.True(NavScene.HasArrived(agent));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    public void Two_agents_sent_to_nearby_points_end_apart(float offset)
    {
        var scene = new NavScene().Begin();
        var first = scene.Agent(-3f, -3f);
        // The starts mirror each other, so with no offset both agents have equally far to go to
        // the same point.
        var second = scene.Agent(-3f, 3f);
        first.SetDestination(new Vector3(2f, 0f, 0f));
        second.SetDestination(new Vector3(2f + offset, 0f, 0f));

        scene.RunUntilArrived([first, second]);
        // Agents that have arrived can still be pushed apart, so they get time to settle before
        // the gap is measured.
        scene.World.Run(100);

        var apart = NavScene.Across(first.Transform.Position, second.Transform.Position);
        Assert.True(apart >= first.Radius + second.Radius - 0.02f, $"ended {apart} apart");
        Assert.True(NavScene.HasArrived(first) && NavScene.HasArrived(second));
        Assert.True(scene.Grid.IsWalkable(first.Transform.Position) && scene.Grid.IsWalkable(second.Transform.Position));
    }

    [Fact]
    public void Standing_agents_are_never_pushed_into_an_obstacle()
    {
        // Both stand against the wall's clearance; the one pushed towards the wall slides along it instead.
        var scene = new NavScene().Wall(0f, 0f, new Vector3(8f, 2f, 0.5f)).Begin();
        // The wall's clearance ends at Z -0.65. The agents start about 0.4 apart, too close
        // together, so they push each other from the first frame.
        var first = scene.Agent(0f, -1.2f);
        var second = scene.Agent(0.05f, -0.8f);

        scene.World.Run(200);

        foreach (var agent in new[] { first, second })
        {
            Assert.True(scene.Grid.IsWalkable(agent.Transform.Position), $"pushed to {agent.Transform.Position}");
        }
        Assert.True(NavScene.Across(first.Transform.Position, second.Transform.Position) >= 0.78f);
    }

    [Fact]
    public void With_the_time_scale_at_zero_nothing_moves_or_turns()
    {
        var scene = new NavScene().Begin();
        var agent = scene.Agent(-5f, 0f);
        agent.SetDestination(new Vector3(5f, 0f, 5f));
        // Gets the agent walking and turning first, so that the pause has something to stop.
        scene.World.Run(20);
        var position = agent.Transform.Position;
        var rotation = agent.Transform.Rotation;
        var remaining = agent.RemainingDistance;

        scene.World.Time.TimeScale = 0f;
        // The world still runs 50 frames, but no game time passes in them, so the values must
        // match exactly.
        scene.World.Run(50);

        Assert.Equal(position, agent.Transform.Position);
        Assert.Equal(rotation, agent.Transform.Rotation);
        Assert.Equal(remaining, agent.RemainingDistance);

        scene.World.Time.TimeScale = 1f;
        scene.World.Run(5);
        // No new destination was given: the path has to survive the pause.
        Assert.True(agent.RemainingDistance < remaining);
    }

    [Fact]
    public void Same_scene_twice_gives_the_same_positions_frame_by_frame()
    {
        // Both runs build their scene from nothing and are compared without tolerance, so any
        // state carried over or any unsteady order would show.
        Assert.Equal(Trace(), Trace());

        static List<Vector3> Trace()
        {
            var scene = new NavScene().Wall(0f, 0f, new Vector3(8f, 2f, 0.5f)).Pen(6f, 6f, 1.5f).Begin();
            // The first two agents head for points 0.3 apart and get in each other's way; the
            // third is sent to the middle of the pen.
            var agents = new[] { scene.Agent(-6f, -6f), scene.Agent(0f, -3f), scene.Agent(6f, -6f) };
            agents[0].SetDestination(new Vector3(0f, 0f, 3f));
            agents[1].SetDestination(new Vector3(0.3f, 0f, 3f));
            agents[2].SetDestination(new Vector3(6f, 0f, 6f));
            var trace = new List<Vector3>();
            for (var frame = 0; frame < 300; frame++)
            {
                scene.World.Tick(Clock.FixedStep);
                // Adds three positions a frame, always in the same agent order, so the two lists
                // line up entry by entry.
                trace.AddRange(agents.Select(a => a.Transform.Position));
            }
            return trace;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Automatic_rotation_turns_the_figure_towards_where_it_walks_only_when_on(bool updateRotation)
    {
        var scene = new NavScene().Begin();
        var agent = scene.Agent(-5f, 0f, a => a.UpdateRotation = updateRotation);
        agent.SetDestination(new Vector3(5f, 0f, 0f));

        scene.World.Run(10);
        var forward = agent.Transform.Forward;

        if (updateRotation)
        {
            // 120 degrees a second for 0.2 s: 24 of the 90 degrees from +Z towards +X.
            Assert.Equal(24f, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 1);
            // Another 0.6 s allows 72 degrees, enough for the 66 still to turn.
            scene.World.Run(30);
            Assert.True(Vector3.Distance(Vector3.UnitX, agent.Transform.Forward) < 1e-3f);
        }
        else
        {
            // Compared exactly, since with the option off the rotation is not to be touched at
            // all.
            Assert.Equal(Vector3.UnitZ, forward);
        }
    }

    [Fact]
    public void Agent_speeds_up_by_its_acceleration_and_brakes_to_stop_at_the_stopping_distance()
    {
        var scene = new NavScene().Begin();
        var agent = scene.Agent(-5f, 0f, a =>
        {
            a.Speed = 2f;
            a.Acceleration = 4f;
            a.StoppingDistance = 1f;
        });
        agent.SetDestination(new Vector3(5f, 0f, 0f));

        scene.World.Tick(Clock.FixedStep);
        // One frame of 0.02 s at 4 per second squared gives 0.08.
        Assert.Equal(0.08f, agent.Velocity.X, 4);
        scene.World.Run(50);
        // Full speed takes 0.5 s, or 25 frames, and 51 have run; the agent is still far from
        // having to brake.
        Assert.Equal(2f, agent.Velocity.X, 4);

        var approach = new List<(float Speed, float Travel)>();
        // Travel is measured to where the agent should stop, not to the destination, which lies
        // one unit further.
        scene.RunUntilArrived([agent], eachFrame: () => approach.Add((agent.Velocity.Length(), agent.RemainingDistance - agent.StoppingDistance)));

        // Stopping from 2 at 4 per second squared takes the last half unit: the agent slows frame
        // by frame, never faster than it could still brake to a stop before the stopping distance.
        var walking = approach.TakeWhile(a => a.Speed > 0f).ToList();
        // Pairs each frame with the next one. Frames from the first standstill on were cut off
        // above, so the arrival itself is not judged.
        Assert.All(walking.Zip(walking.Skip(1)), pair => Assert.True(pair.Second.Speed <= pair.First.Speed + 1e-3f, $"sped up from {pair.First.Speed} to {pair.Second.Speed}"));
        // The top speed that can still brake within d is the root of 2 · acceleration · d: with
        // 0.5 left, the root of 2 · 4 · 0.5 is 2. Travel was read after the move, so the distance
        // covered in that frame is added back.
        Assert.All(walking, a => Assert.True(
            a.Speed <= MathF.Sqrt(2f * agent.Acceleration * (a.Travel + (a.Speed * Clock.FixedStep))) + 1e-3f,
            $"walked at {a.Speed} with {a.Travel} to go"));
        Assert.True(walking[^1].Speed < 0.4f, $"still walked at {walking[^1].Speed} just before arriving");
        // The destination at 5 less the stopping distance of 1.
        Assert.Equal(4f, agent.Transform.Position.X, 3);
        Assert.Equal(1f, agent.RemainingDistance, 3);
        // The check before this one allows rounding either way; this one insists that the agent
        // does not stop short, outside its stopping distance.
        Assert.True(agent.RemainingDistance <= agent.StoppingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void A_destination_within_the_stopping_distance_is_arrived_at_once()
    {
        var scene = new NavScene().Begin();
        var agent = scene.Agent(0f, 0f, a => a.StoppingDistance = 0.5f);

        // About 0.36 away, inside the 0.5. No frame is run, so the answer must hold as soon as the
        // call returns.
        agent.SetDestination(new Vector3(0.3f, 0f, 0.2f));

        Assert.True(NavScene.HasArrived(agent));
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void A_stopped_agent_stands_with_its_path_and_walks_on_when_released()
    {
        var scene = new NavScene().Begin();
        var agent = scene.Agent(-5f, 0f);
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        scene.World.Run(20);

        agent.IsStopped = true;
        // Read after the flag is set but before a frame runs, so an agent that braked gradually
        // instead of stopping dead would fail.
        var position = agent.Transform.Position;
        scene.World.Run(20);

        Assert.Equal(position, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        // Standing still is not enough to count as arrived while a path is left.
        Assert.False(NavScene.HasArrived(agent));

        agent.IsStopped = false;
        scene.RunUntilArrived([agent]);
        Assert.True(NavScene.Across(agent.Transform.Position, new Vector3(5f, 0f, 0f)) < 1e-3f);
    }

    [Fact]
    public void A_destination_set_before_the_first_bake_is_pending_until_the_agent_next_updates()
    {
        NavAgent? agent = null;
        // The figure is set up before the sender, so the agent variable is filled by the time the
        // sender asks for it. The target is assigned only after Add returns, so this relies on
        // OnCreated running later than that.
        var scene = new NavScene().With(w =>
        {
            var figure = w.CreateObject("Figure");
            figure.Transform.Position = new Vector3(-5f, 0f, 0f);
            agent = figure.Add<NavAgent>();
        }).With(w => w.CreateObject("Sender").Add<SendOnCreation>().target = () => agent!);

        scene.Begin();

        // The destination was given before there was a baked grid to search, so it is kept and the
        // path is found in the agent's next update.
        Assert.True(agent!.PathPending);
        Assert.False(NavScene.HasArrived(agent));
        scene.World.Tick(Clock.FixedStep);
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        scene.RunUntilArrived([agent]);
        Assert.True(NavScene.Across(agent.Transform.Position, new Vector3(5f, 0f, 0f)) < 1e-3f);
    }

    [Fact]
    public void A_rebake_makes_walking_agents_find_a_way_round_what_now_blocks_them()
    {
        var scene = new NavScene().Begin();
        var agent = scene.Agent(0f, -5f);
        agent.SetDestination(new Vector3(0f, 0f, 5f));
        scene.World.Run(20);

        var wall = scene.World.CreateObject("New wall");
        // The wall is 2 high, so its middle goes at 1 to make it stand on the floor. It covers X
        // -3 to 3, across the agent's straight path.
        wall.Transform.Position = new Vector3(0f, 1f, 0f);
        wall.Add<BoxCollider>().Size = new Vector3(6f, 2f, 0.5f);
        // The grid is baked again by hand to take in the new collider; the tick after it lets the
        // agent replace its old path.
        scene.Grid.Bake();
        scene.World.Tick(Clock.FixedStep);

        Assert.True(agent.Corners.Count > 2, "the new path turns round the wall at once");
        // Checked on every frame, because the old straight path would have led through the wall.
        scene.RunUntilArrived([agent], eachFrame: () =>
            Assert.True(scene.Grid.IsWalkable(agent.Transform.Position), $"walked into the new wall at {agent.Transform.Position}"));
        Assert.True(NavScene.Across(agent.Transform.Position, new Vector3(0f, 0f, 5f)) < 1e-3f);
    }

    [Fact]
    public void Warp_puts_the_agent_on_the_nearest_walkable_spot_and_drops_its_path()
    {
        var scene = new NavScene().Wall(0f, 0f, new Vector3(8f, 2f, 0.5f)).Begin();
        var agent = scene.Agent(-5f, -5f);
        agent.SetDestination(new Vector3(5f, 0f, 5f));
        scene.World.Run(10);

        // This spot is walkable, so the agent lands on it exactly and Warp returns true.
        Assert.True(agent.Warp(new Vector3(3f, 0f, -3f)));
        Assert.Equal(new Vector3(3f, 0f, -3f), agent.Transform.Position);
        Assert.True(NavScene.HasArrived(agent));
        Assert.False(agent.HasPath);

        // This point is 5 up, above the wall. Warp returns false, and the agent must still be
        // standing at floor height on a walkable cell.
        Assert.False(agent.Warp(new Vector3(1f, 5f, 0f)));
        Assert.True(scene.Grid.IsWalkable(agent.Transform.Position));
        Assert.Equal(0f, agent.Transform.Position.Y);
    }

    private sealed class SendOnCreation : Component
    {
        /// <summary>
        /// A function rather than the agent itself, so that the agent is looked up only when
        /// OnCreated runs.
        /// </summary>
        public Func<NavAgent> target = null!;

        protected internal override void OnCreated() => target().SetDestination(new Vector3(5f, 0f, 0f));
    }
}
