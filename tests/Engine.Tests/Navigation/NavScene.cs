using System.Numerics;

namespace CoopMarket.Engine.Tests.Navigation;

/// <summary>
/// A world with one scene: a 20 × 20 floor whose top is at y = 0, centred on the origin, plus
/// whatever the test adds to the scene. The grid is baked by the scene load in <see cref="Begin"/>.
/// </summary>
internal sealed class NavScene
{
    private readonly List<Action<World>> builders = [];

    public NavScene(int seed = 1)
    {
        World = new World(new WorldOptions { Seed = seed });
        World.Scenes.Register("nav", w =>
        {
            var floor = w.CreateObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.Add<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
            floor.Add<NavFloor>();
            foreach (var build in builders)
            {
                build(w);
            }
        });
    }

    public World World { get; }
    public NavGrid Grid => World.Navigation;

    /// <summary>A solid box standing on the floor: <paramref name="size"/> around (x, size.Y / 2, z).</summary>
    public NavScene Wall(float x, float z, Vector3 size)
    {
        builders.Add(w =>
        {
            var wall = w.CreateObject("Wall");
            wall.Transform.Position = new Vector3(x, size.Y * 0.5f, z);
            wall.Add<BoxCollider>().Size = size;
        });
        return this;
    }

    /// <summary>A ring of four walls around (x, z), <paramref name="inner"/> wide inside.</summary>
    public NavScene Pen(float x, float z, float inner)
    {
        var half = inner * 0.5f + 0.25f;
        var length = inner + 1f;
        Wall(x, z - half, new Vector3(length, 2f, 0.5f));
        Wall(x, z + half, new Vector3(length, 2f, 0.5f));
        Wall(x - half, z, new Vector3(0.5f, 2f, length));
        return Wall(x + half, z, new Vector3(0.5f, 2f, length));
    }

    public NavScene With(Action<World> build)
    {
        builders.Add(build);
        return this;
    }

    public NavScene Begin()
    {
        World.Begin();
        return this;
    }

    /// <summary>An agent standing at (x, 0, z), created after the scene has loaded.</summary>
    public NavAgent Agent(float x, float z, Action<NavAgent>? configure = null)
    {
        var figure = World.CreateObject("Figure");
        figure.Transform.Position = new Vector3(x, 0f, z);
        figure.Add<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
        var agent = figure.Add<NavAgent>();
        configure?.Invoke(agent);
        return agent;
    }

    /// <summary>What every walking figure of the game asks before it goes on with its errand.</summary>
    public static bool HasArrived(NavAgent agent) =>
        !agent.PathPending
        && agent.RemainingDistance <= agent.StoppingDistance
        && (!agent.HasPath || agent.Velocity.LengthSquared() == 0f);

    /// <summary>Ticks until every agent has arrived; <paramref name="eachFrame"/> runs after every tick.</summary>
    public int RunUntilArrived(IReadOnlyList<NavAgent> agents, int maxFrames = 2000, Action? eachFrame = null)
    {
        for (var frame = 1; frame <= maxFrames; frame++)
        {
            World.Tick(Clock.FixedStep);
            eachFrame?.Invoke();
            if (agents.All(HasArrived))
            {
                return frame;
            }
        }
        throw new Xunit.Sdk.XunitException($"The agents had not all arrived after {maxFrames} frames.");
    }

    public static float Across(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
