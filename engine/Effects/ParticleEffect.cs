using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>
/// A burst of <see cref="Count"/> small cubes thrown up and out from the object's position, falling
/// back under <see cref="Gravity"/> and fading over their life (at most <see cref="Duration"/>
/// seconds). Nothing is simulated: a particle's state is a pure function of the burst's seed, the
/// particle's index and the time since <see cref="Play"/>, so the renderer evaluates them with
/// <see cref="TryGetParticle"/> and the effect allocates nothing while it plays. Particles follow
/// the object if it moves. Time is the world's scaled clock.
/// </summary>
public sealed class ParticleEffect : Component
{
    private bool played;
    private double playedAt;
    private int plays;

    /// <summary>Seconds the burst lasts; each particle lives between 60 % and all of it.</summary>
    public float Duration { get; set; } = 1f;

    public int Count { get; set; } = 20;

    public Color Color { get; set; } = Color.Yellow;

    /// <summary>A second colour for a share of the particles (<see cref="SecondShare"/>), for a confetti-like burst.</summary>
    public Color SecondColor { get; set; } = Color.White;

    /// <summary>The share of particles, 0 to 1, drawn in <see cref="SecondColor"/>; none by default.</summary>
    public float SecondShare { get; set; }

    /// <summary>Launch speed in world units per second; each particle gets between half and all of it.</summary>
    public float Speed { get; set; } = 3f;

    /// <summary>Edge length of a particle at launch; it shrinks to half by the end of its life.</summary>
    public float Size { get; set; } = 0.15f;

    /// <summary>Downward pull in world units per second squared.</summary>
    public float Gravity { get; set; } = 6f;

    /// <summary>Designer seed; every play draws a different but repeatable burst from it.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>The seed of the burst now showing (it changes with every play).</summary>
    public int BurstSeed => Mix(Seed, plays);

    /// <summary>Seconds of game time since the last play; infinity if it never played.</summary>
    public double SecondsSincePlay => played ? World.Time.Elapsed - playedAt : double.PositiveInfinity;

    public bool IsPlaying => IsActiveAndEnabled && SecondsSincePlay < Duration;

    /// <summary>Starts a new burst from the object's position, replacing one still showing.</summary>
    public void Play()
    {
        played = true;
        plays++;
        playedAt = World.Time.Elapsed;
    }

    public void Stop() => played = false;

    /// <summary>Particle <paramref name="index"/> of the current burst, now; false when it is not alive.</summary>
    public bool TryGetParticle(int index, out Particle particle)
    {
        particle = default;
        if (!IsPlaying || index < 0 || index >= Count)
        {
            return false;
        }
        return TryEvaluate(BurstSeed, index, (float)SecondsSincePlay, Transform.Position, out particle);
    }

    /// <summary>
    /// Where particle <paramref name="index"/> of a burst with <paramref name="burstSeed"/> is,
    /// <paramref name="time"/> seconds after it started from <paramref name="origin"/>, with this
    /// effect's settings; false before the start or after the particle's life.
    /// </summary>
    public bool TryEvaluate(int burstSeed, int index, float time, Vector3 origin, out Particle particle)
    {
        particle = default;
        var life = Duration * (0.6f + (0.4f * Unit(burstSeed, index, 0)));
        if (time < 0f || !(time < life))
        {
            return false;
        }
        var angle = 2f * MathF.PI * Unit(burstSeed, index, 1);
        var rise = 0.35f + (0.65f * Unit(burstSeed, index, 2));
        var spread = MathF.Sqrt(1f - (rise * rise));
        var direction = new Vector3(spread * MathF.Cos(angle), rise, spread * MathF.Sin(angle));
        var velocity = direction * (Speed * (0.5f + (0.5f * Unit(burstSeed, index, 3))));
        var position = origin + (velocity * time) - new Vector3(0f, 0.5f * Gravity * time * time, 0f);
        var age = time / life;
        var color = Unit(burstSeed, index, 4) < SecondShare ? SecondColor : Color;
        var alpha = (byte)MathF.Round(color.A * (1f - age));
        particle = new Particle(position, Size * (1f - (0.5f * age)), color.WithAlpha(alpha));
        return true;
    }

    /// <summary>A number in [0, 1) fixed by the seed, the particle and which of its draws it is.</summary>
    private static float Unit(int seed, int index, int draw)
    {
        var h = (uint)Mix(Mix(seed, index), draw);
        return (h >> 8) * (1f / (1 << 24));
    }

    private static int Mix(int a, int b)
    {
        var z = ((ulong)(uint)a << 32) | (uint)b;
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (int)(z ^ (z >> 31));
    }
}
