/*
 * Checks that a walker ends each move in the same place whether it tests every solid or takes the
 * narrower search. Build makes the same random scene and walker twice, in separate worlds,
 * differing only in TestsEverySolid; both walkers then make the same moves and are compared after
 * each one. Move is called directly and the worlds are not ticked.
 */
using System.Numerics;
using CsCheck;

namespace CoopMarket.Engine.Tests.Physics;

public sealed class CharacterControllerPropertyTests
{
    /// <summary>A solid of a random scene: kind 0 box, 1 sphere, 2 capsule; now and then a trigger, which never blocks.</summary>
    public sealed record Piece(int Kind, Vector3 Position, float Yaw, Vector3 Size, bool Trigger)
    {
        public override string ToString() => $"{"BSC"[Kind]}{(Trigger ? "t" : "s")}@{Position} yaw {Yaw} {Size}";
    }

    /// <summary>A walker: its radius and height, where it starts (now and then inside a solid) and the moves it makes.</summary>
    public sealed record Walk(float Radius, float Height, Vector3 Start, Vector3[] Moves)
    {
        public override string ToString() => $"r{Radius} h{Height} from {Start}: {string.Join(" ", Moves)}";
    }

    // Mostly small solids over a 12 × 12 floor, now and then a large one a walker can stand inside.
    private static readonly Gen<Piece> PieceGen =
        from kind in Gen.Int[0, 2]
        from x in Gen.Single[-6f, 6f]
        from y in Gen.Single[-0.5f, 2.5f]
        from z in Gen.Single[-6f, 6f]
        from yaw in Gen.Single[0f, 360f]
        from size in Gen.Frequency((6, Gen.Single[0.1f, 2f]), (1, Gen.Single[3f, 8f]))
        from depth in Gen.Single[0.2f, 1.5f]
        from trigger in Gen.Frequency((5, Gen.Const(false)), (1, Gen.Const(true)))
        select new Piece(kind, new Vector3(x, y, z), yaw, new Vector3(size, MathF.Min(size, 2f), depth), trigger);

    // Steps of a frame, strides of many sub-steps, and falls.
    private static readonly Gen<Vector3> MoveGen =
        from length in Gen.Frequency((4, Gen.Single[0f, 0.3f]), (1, Gen.Single[0.3f, 8f]))
        from x in Gen.Single[-1f, 1f]
        from y in Gen.Single[-1f, 0.3f]
        from z in Gen.Single[-1f, 1f]
        select new Vector3(x, y, z) * length;

    /// <summary>
    /// Height can be less than twice the radius, as with 1 and 0.8, and the start can lie close to
    /// the floor's edge, so squat walkers and falls are covered as well.
    /// </summary>
    private static readonly Gen<Walk> WalkGen =
        from radius in Gen.Single[0.2f, 0.8f]
        from height in Gen.Single[1f, 2.5f]
        from x in Gen.Single[-6f, 6f]
        from y in Gen.Single[0f, 1.5f]
        from z in Gen.Single[-6f, 6f]
        from moves in MoveGen.Array[1, 12]
        select new Walk(radius, height, new Vector3(x, y, z), moves);

    [Fact]
    public void Moves_end_exactly_where_they_do_when_every_solid_is_tested()
    {
        Gen.Select(PieceGen.Array[0, 60], WalkGen).Sample(sample =>
        {
            var (pieces, walk) = sample;
            var reference = Build(pieces, walk, testsEverySolid: true);
            var near = Build(pieces, walk, testsEverySolid: false);
            // Each move starts where the last one ended, so comparing inside the loop catches a
            // difference at the move that caused it.
            foreach (var move in walk.Moves)
            {
                reference.Move(move);
                near.Move(move);
                // No tolerance: the narrower search may not change even the last bit of the
                // result.
                Assert.Equal(reference.Transform.Position, near.Transform.Position);
                Assert.Equal(reference.IsGrounded, near.IsGrounded);
            }
        }, iter: 300);
    }

    private static CharacterController Build(Piece[] pieces, Walk walk, bool testsEverySolid)
    {
        var scene = new PhysicsFixture();
        // Centred at -0.5 and 1 high, so its top is at y = 0.
        scene.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(12f, 1f, 12f));
        foreach (var piece in pieces)
        {
            // The cast gives the arms a common type. Only a box is turned by the yaw; a sphere
            // uses Size.X alone, and a capsule takes half of Size.Z and the full Size.Y.
            _ = piece.Kind switch
            {
                0 => (Collider)scene.Box("box", piece.Position, piece.Size, piece.Trigger, Rotations.Euler(0f, piece.Yaw, 0f)),
                1 => scene.Sphere("sphere", piece.Position, piece.Size.X * 0.5f, piece.Trigger),
                _ => scene.Capsule("capsule", piece.Position, piece.Size.Z * 0.5f, piece.Size.Y, piece.Trigger),
            };
        }
        var walker = scene.World.CreateObject("walker").Add<CharacterController>();
        walker.Radius = walk.Radius;
        walker.Height = walk.Height;
        // Half the height up, so the transform sits at the walker's feet: a height of 2 puts the
        // centre 1 above it.
        walker.Center = new Vector3(0f, walk.Height * 0.5f, 0f);
        walker.Transform.Position = walk.Start;
        walker.TestsEverySolid = testsEverySolid;
        return walker;
    }
}
