/*
 * Checks that the physics grid reports the same trigger pairs, in the same order, as testing each
 * collider against each later one. A random scene is made with Build, one tick is played, and the
 * lines written by FirstSideLog are compared with a list worked out from Overlaps, the trigger
 * flags and the layers kept apart. A second test covers two shapes with a tiny gap between them.
 */
using System.Numerics;
using CsCheck;

namespace CoopMarket.Engine.Tests.Physics;

public sealed class BroadphasePropertyTests
{
    /// <summary>One collider of a random scene: kind 0 box, 1 sphere, 2 capsule, on one of four layers.</summary>
    public sealed record Piece(int Kind, Vector3 Position, Vector3 Euler, float Size, bool Trigger, int Layer)
    {
        /// <summary>
        /// Short form for a failing sample: kind 1, a trigger, on layer 2 starts with St2.
        /// </summary>
        public override string ToString() => $"{"BSC"[Kind]}{(Trigger ? "t" : "s")}{Layer}@{Position} {Euler} ×{Size}";
    }

    private static readonly Gen<float> Coordinate = Gen.Single[-6f, 6f];

    // Mostly small volumes, now and then one spanning much of the scene like a floor or a big zone.
    private static readonly Gen<Piece> PieceGen =
        from kind in Gen.Int[0, 2]
        from x in Coordinate
        from y in Coordinate
        from z in Coordinate
        from yaw in Gen.Single[0f, 360f]
        from pitch in Gen.Single[0f, 360f]
        from size in Gen.Frequency((6, Gen.Single[0.1f, 3f]), (1, Gen.Single[10f, 40f]))
        from trigger in Gen.Bool
        from layer in Gen.Int[0, 3]
        select new Piece(kind, new Vector3(x, y, z), new Vector3(pitch, yaw, 0f), size, trigger, layer);

    // Pairs of layers told never to pair, a layer with itself among them.
    private static readonly Gen<(int A, int B)[]> ApartGen = Gen.Select(Gen.Int[0, 3], Gen.Int[0, 3]).Array[0, 4];

    /// <summary>
    /// The cell size varies from 0.25 to 5 while pieces reach 40, so some span many cells and
    /// others share one; the reported pairs must not depend on it. A scene may also be empty.
    /// </summary>
    private static readonly Gen<(Piece[] Pieces, float CellSize, (int A, int B)[] Apart)> SceneGen =
        Gen.Select(PieceGen.Array[0, 40], Gen.Single[0.25f, 5f], ApartGen);

    [Fact]
    public void The_grid_reports_exactly_the_pairs_an_all_pairs_check_finds()
    {
        SceneGen.Sample(sample =>
        {
            var (pieces, cellSize, apart) = sample;
            var scene = new PhysicsFixture();
            scene.World.Physics.CellSize = cellSize;
            foreach (var (a, b) in apart)
            {
                scene.World.Physics.SetLayersPair(a, b, pair: false);
            }
            var log = new List<string>();
            var colliders = pieces.Select((p, i) => Build(scene, p, i, log)).ToList();

            scene.World.Tick(Clock.FixedStep);

            var expected = new List<string>();
            for (var i = 0; i < colliders.Count; i++)
            {
                // Starting at i + 1 takes each pair once, in the order (0, 1), (0, 2), (1, 2),
                // which is also the order the log must have.
                for (var j = i + 1; j < colliders.Count; j++)
                {
                    // Parting two layers works both ways, so a generated (2, 1) must also cover a
                    // pair found as layers 1 and 2.
                    var layersPair = !apart.Contains((pieces[i].Layer, pieces[j].Layer)) && !apart.Contains((pieces[j].Layer, pieces[i].Layer));
                    if ((colliders[i].IsTrigger || colliders[j].IsTrigger) && layersPair && colliders[i].Overlaps(colliders[j]))
                    {
                        expected.Add($"{i} enter {j}");
                    }
                }
            }
            Assert.Equal(expected, log);
        }, iter: 300);
    }

    [Fact]
    public void Shapes_that_touch_within_the_overlap_tolerance_pair_although_their_boxes_do_not_meet()
    {
        var scene = new PhysicsFixture();
        var log = new List<string>();
        var sphere = scene.Sphere("0", Vector3.Zero, 0.5f, trigger: true);
        // The sphere ends at x = 0.5 and the box begins at about 0.500005, a gap of 5e-6.
        var box = scene.Box("1", new Vector3(1f + 5e-6f, 0f, 0f), Vector3.One);
        sphere.Owner.Add<FirstSideLog>().Lines = log;
        box.Owner.Add<FirstSideLog>().Lines = log;
        // Settles first that the exact test counts this as an overlap, so a missing log line
        // points at the search for pairs.
        Assert.True(sphere.Overlaps(box));

        scene.World.Tick(Clock.FixedStep);

        Assert.Equal(["0 enter 1"], log);
    }

    private static Collider Build(PhysicsFixture scene, Piece piece, int index, List<string> log)
    {
        // The name is the index in digits, because FirstSideLog parses it and the expected lines
        // are written with indexes.
        var name = index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var rotation = Rotations.Euler(piece.Euler);
        Collider collider = piece.Kind switch
        {
            0 => scene.Box(name, piece.Position, new Vector3(piece.Size, piece.Size * 0.5f, piece.Size * 0.8f), piece.Trigger, rotation),
            1 => scene.Sphere(name, piece.Position, piece.Size * 0.5f, piece.Trigger),
            _ => scene.Capsule(name, piece.Position, piece.Size * 0.3f, piece.Size * 1.5f, piece.Trigger),
        };
        collider.Owner.Layer = piece.Layer;
        collider.Owner.Add<FirstSideLog>().Lines = log;
        return collider;
    }

    /// <summary>Logs "self enter other" only from the earlier object, so every pair shows once.</summary>
    private sealed class FirstSideLog : Component
    {
        public List<string> Lines { get; set; } = [];

        protected internal override void OnTriggerEnter(Collider other)
        {
            // Compared as numbers: as text, 10 would sort before 9 and the pair would be logged
            // from the wrong side.
            if (Number(Name) < Number(other.Name))
            {
                Lines.Add($"{Name} enter {other.Name}");
            }
        }

        private static int Number(string name) => int.Parse(name, System.Globalization.CultureInfo.InvariantCulture);
    }
}
