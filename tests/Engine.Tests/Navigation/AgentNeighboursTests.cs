/*
 * Tests how overlapping agents are pushed apart, chiefly that finding neighbours through cells
 * gives the same movement as looking at every agent. Generated crowds are built twice with Crowd,
 * once for each way of searching, and get the same upsets and ticks, with positions compared after
 * each frame. The remaining tests use hand-made scenes for the splitting and joining of cells, an
 * agent moved between frames, and the limit of six pushing neighbours.
 */
using System.Numerics;
using CsCheck;

namespace CoopMarket.Engine.Tests.Navigation;

public sealed class AgentNeighboursTests
{
    /// <summary>An agent of a generated crowd: where it starts, how wide it is, and where it walks to, if anywhere.</summary>
    public sealed record Figure(float X, float Z, float Radius, Vector2? Goal)
    {
        public override string ToString() => $"({X}, {Z}) r{Radius} → {Goal?.ToString() ?? "stands"}";
    }

    /// <summary>What happens to the crowd on one frame: nothing, one agent set down elsewhere, or one agent switched off or on.</summary>
    public sealed record Upset(int Frame, int Agent, int Kind, float X, float Z);

    private static readonly Gen<Figure> FigureGen = FigureWithin(3f, Gen.Single[-3f, 3f]);

    /// <summary>Many agents on a couple of square metres: their cells split into quarters and the nearest six are a few of many.</summary>
    private static readonly Gen<Figure> PackedGen = FigureWithin(0.75f, Gen.Single[-0.75f, 0.75f]);

    /// <summary>Agents on a lattice a tenth of a metre apart: many stand at exactly the same distance from each other.</summary>
    private static readonly Gen<Figure> LatticeGen = FigureWithin(1f, Gen.Int[-10, 10].Select(i => i * 0.1f));

    /// <summary>
    /// Four times in five the radius is 0.2 to 0.6, otherwise anything up to 2.5, so a few agents
    /// overlap others from much further away. About one in four gets a goal and the rest stand.
    /// </summary>
    private static Gen<Figure> FigureWithin(float goalsWithin, Gen<float> coordinate) =>
        from x in coordinate
        from z in coordinate
        from radius in Gen.Frequency((4, Gen.Single[0.2f, 0.6f]), (1, Gen.Single[0f, 2.5f]))
        from walks in Gen.Int[0, 3]
        from gx in Gen.Single[-goalsWithin, goalsWithin]
        from gz in Gen.Single[-goalsWithin, goalsWithin]
        select new Figure(x, z, radius, walks == 0 ? new Vector2(gx, gz) : null);

    private static Gen<Figure[]> CrowdGen(string crowd) => crowd switch
    {
        "sparse" => FigureGen.Array[2, 30],
        "packed" => PackedGen.Array[20, 140],
        _ => LatticeGen.Array[20, 120],
    };

    /// <summary>
    /// Upsets stop at frame 40 of the 50 played, which leaves at least ten frames for a late
    /// difference to show. They reach out to 6 m, beyond the starting places but still on the
    /// floor, which ends at 10 m.
    /// </summary>
    private static readonly Gen<Upset> UpsetGen =
        from frame in Gen.Int[1, 40]
        from agent in Gen.Int[0, 30]
        from kind in Gen.Int[0, 2]
        from x in Gen.Single[-6f, 6f]
        from z in Gen.Single[-6f, 6f]
        select new Upset(frame, agent, kind, x, z);

    [Theory]
    [InlineData("sparse", 150)]
    [InlineData("packed", 40)]
    [InlineData("lattice", 40)]
    public void Standing_agents_move_exactly_as_when_every_agent_is_looked_at(string crowd, int samples)
    {
        Gen.Select(CrowdGen(crowd), UpsetGen.Array[0, 6]).Sample(sample =>
        {
            var (figures, upsets) = sample;
            var reference = Crowd(figures, fromAll: true);
            var cells = Crowd(figures, fromAll: false);
            for (var frame = 1; frame <= 50; frame++)
            {
                foreach (var upset in upsets.Where(u => u.Frame == frame))
                {
                    Apply(reference, upset);
                    Apply(cells, upset);
                }
                reference.World.Tick(Clock.FixedStep);
                cells.World.Tick(Clock.FixedStep);
                // Exact equality, with no tolerance: even adding the same pushes in another order
                // could change the last bit and fail here. Switched-off agents are compared too.
                Assert.Equal(Positions(reference), Positions(cells));
            }
        }, iter: samples);
    }

    [Fact]
    public void A_packed_crowd_splits_its_cells_and_joins_them_again_as_it_thins_out()
    {
        var scene = new NavScene(seed: 5).Begin();
        var random = new Random(11);
        var agents = Enumerable.Range(0, 300)
            .Select(_ => scene.Agent((random.NextSingle() - 0.5f) * 1.5f, (random.NextSingle() - 0.5f) * 1.5f))
            .ToList();
        scene.World.Tick(Clock.FixedStep);

        var packed = scene.Grid.Neighbours.Census();
        Assert.Equal(300, packed.Agents);
        Assert.InRange(packed.MostInALeaf, 1, AgentNeighbours.SplitAbove);

        // Leaves three of the 300 agents active, so the split cells lose nearly all they held.
        foreach (var agent in agents.Skip(3))
        {
            agent.Owner.SetActive(false);
        }
        agents[0].Transform.Position = new Vector3(5f, 0f, 5f);
        scene.World.Tick(Clock.FixedStep);

        var thinned = scene.Grid.Neighbours.Census();
        Assert.Equal(3, thinned.Agents);
        // The first agent now stands about 7 m from the others and needs a leaf of its own; the
        // remaining two may share one or have one each, hence 2 or 3.
        Assert.InRange(thinned.Leaves, 2, 3);
    }

    [Fact]
    public void An_agent_set_down_beside_a_standing_one_between_frames_is_pushed_off_it_at_once()
    {
        var scene = new NavScene().Begin();
        var standing = scene.Agent(-5f, 0f);
        var dropped = scene.Agent(5f, 0f);
        scene.World.Tick(Clock.FixedStep);

        // This is 0.2 m from the standing agent, after a tick that saw the two 10 m apart; a
        // search relying on the earlier place would miss the overlap.
        dropped.Transform.Position = new Vector3(-4.8f, 0f, 0f);
        scene.World.Tick(Clock.FixedStep);

        Assert.True(standing.Transform.Position.X < -5f);
        Assert.True(dropped.Transform.Position.X > -4.8f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_the_six_nearest_overlapping_agents_push(bool fromAll)
    {
        // Eight standing agents around one, all overlapping it, nearest first, at uneven angles.
        (float Distance, float Degrees)[] ring = [(0.3f, 10f), (0.35f, 80f), (0.4f, 150f), (0.45f, 200f), (0.5f, 250f), (0.55f, 300f), (0.6f, 40f), (0.65f, 120f)];
        // Plays one frame in a fresh world with the same seed, so calls differ only in how many of
        // the ring's agents are present. The ring is sorted by distance, so Take keeps the
        // nearest.
        Vector3 CentreAfterAFrame(int around)
        {
            var scene = new NavScene(seed: 4).Begin();
            scene.Grid.KeepsApartFromAll = fromAll;
            var centre = scene.Agent(0f, 0f);
            foreach (var (distance, degrees) in ring.Take(around))
            {
                var angle = degrees * MathF.PI / 180f;
                scene.Agent(distance * MathF.Cos(angle), distance * MathF.Sin(angle));
            }
            scene.World.Tick(Clock.FixedStep);
            return centre.Transform.Position;
        }

        var pushedBySix = CentreAfterAFrame(6);
        Assert.Equal(pushedBySix, CentreAfterAFrame(7));
        Assert.Equal(pushedBySix, CentreAfterAFrame(8));
        // Shows that the sixth agent does push; with a limit of five the two checks above would
        // still pass.
        Assert.NotEqual(pushedBySix, CentreAfterAFrame(5));
    }

    private static (World World, List<NavAgent> Agents) Crowd(Figure[] figures, bool fromAll)
    {
        var scene = new NavScene(seed: 4).Begin();
        scene.Grid.KeepsApartFromAll = fromAll;
        var agents = figures.Select(f => scene.Agent(f.X, f.Z, a => a.Radius = f.Radius)).ToList();
        for (var i = 0; i < figures.Length; i++)
        {
            if (figures[i].Goal is { } goal)
            {
                // The goal is a point on the floor, so its Y becomes the world's Z: (1, 2) is
                // walked to as (1, 0, 2).
                agents[i].SetDestination(new Vector3(goal.X, 0f, goal.Y));
            }
        }
        return (scene.World, agents);
    }

    private static void Apply((World World, List<NavAgent> Agents) crowd, Upset upset)
    {
        // Wraps the generated index into the crowd: agent 30 in a crowd of 7 means agent 2.
        var agent = crowd.Agents[upset.Agent % crowd.Agents.Count];
        switch (upset.Kind)
        {
            case 0:
                agent.Transform.Position = new Vector3(upset.X, 0f, upset.Z);
                break;
            case 1:
                agent.Enabled = !agent.Enabled;
                break;
            default:
                agent.Owner.SetActive(!agent.Owner.ActiveSelf);
                break;
        }
    }

    private static Vector3[] Positions((World World, List<NavAgent> Agents) crowd) => [.. crowd.Agents.Select(a => a.Transform.Position)];
}
