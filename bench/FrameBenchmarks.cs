/*
 * Times one fixed-step tick of a world filled with spinning objects, which the set-up builds and
 * plays past the JIT first.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoopMarket.Engine;

namespace CoopMarket.Bench;

/// <summary>A steady frame of a world full of components that do a little work each frame.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private World world = null!;

    [Params(100, 1000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        world.Scenes.Register("Busy", w =>
        {
            for (var i = 0; i < Objects; i++)
            {
                var o = w.CreateObject($"spinner{i}");
                // Rows of 30, one unit apart: integer division picks the row, so object 31 stands
                // at (1, 0, 1).
                o.Transform.Position = new Vector3(i % 30, 0, i / 30);
                o.Add<Spinner>();
            }
        });
        world.Begin();
        world.Run(10);
        JitWarmup.PlayPastJit(Frame);
    }

    [Benchmark]
    public void Frame() => world.Tick(Clock.FixedStep);

    private sealed class Spinner : Component
    {
        /// <summary>
        /// The angle is the frame's time in radians, so the turn is one radian per second whatever
        /// the step.
        /// </summary>
        protected internal override void OnFrame() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, World.Time.Delta);
    }
}
