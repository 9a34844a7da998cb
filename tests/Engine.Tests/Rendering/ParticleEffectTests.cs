/*
 * Checks that a ParticleEffect's particles follow from the burst's seed and the time played alone,
 * and that they rise, fade and end with the duration. Each test begins a world, adds the effect to
 * an object and calls Play; most then read single particles by index through TryGetParticle.
 * PlayedBurst does all this in a world of its own, so that whole bursts can be compared.
 */
using System.Numerics;

namespace CoopMarket.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    [Fact]
    public void The_same_seed_and_time_give_the_same_particles_in_separate_worlds()
    {
        var first = PlayedBurst(seed: 5, frames: 12);
        var second = PlayedBurst(seed: 5, frames: 12);
        var other = PlayedBurst(seed: 6, frames: 12);

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
        // The effect's own default Count; after 12 frames none of the particles is gone yet.
        Assert.Equal(20, first.Count);
        Assert.Equal(first.Count, first.Distinct().Count());
    }

    [Fact]
    public void Each_play_is_a_new_burst_and_evaluating_is_a_pure_function_of_seed_and_time()
    {
        var world = new World();
        world.Begin();
        var effect = world.CreateObject("sparkle").Add<ParticleEffect>();
        effect.Play();
        var firstSeed = effect.BurstSeed;
        effect.Play();

        // Play picks a new burst seed each time, although Seed itself was not touched.
        Assert.NotEqual(firstSeed, effect.BurstSeed);
        // Takes the seed and time as arguments, so the first burst can still be evaluated after a
        // second one has started.
        Assert.True(effect.TryEvaluate(firstSeed, 3, 0.2f, Vector3.Zero, out var a));
        Assert.True(effect.TryEvaluate(firstSeed, 3, 0.2f, Vector3.Zero, out var b));
        Assert.Equal(a, b);
    }

    [Fact]
    public void Particles_fly_up_from_the_object_fade_and_are_gone_after_the_duration()
    {
        var world = new World();
        world.Begin();
        var sceneObject = world.CreateObject("unlock");
        sceneObject.Transform.Position = new Vector3(4, 0, 2);
        var effect = sceneObject.Add<ParticleEffect>();
        effect.Duration = 1f;
        effect.Play();

        world.Run(5);
        Assert.True(effect.IsPlaying);
        Assert.True(effect.TryGetParticle(0, out var early));
        // The distance must stay under what a particle covers at full Speed in 0.11 seconds.
        Assert.True(early.Position.Y > 0f && Vector3.Distance(early.Position, sceneObject.Transform.Position) < effect.Speed * 0.11f);
        Assert.InRange(early.Color.A, 200, 254);
        // Indexes run from 0 to Count - 1, so Count itself is refused.
        Assert.False(effect.TryGetParticle(effect.Count, out _));

        world.Run(50);
        Assert.False(effect.IsPlaying);
        Assert.False(effect.TryGetParticle(0, out _));
    }

    /// <summary>
    /// A share of 0.4 of 200 particles means about 80, and the range from 40 to 160 leaves room for
    /// chance. Shares of 0 and 1 must be met exactly.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(0.4f, 40, 160)]
    [InlineData(1f, 200, 200)]
    public void A_second_colour_takes_about_its_share_of_the_particles(float share, int atLeast, int atMost)
    {
        var world = new World();
        world.Begin();
        var effect = world.CreateObject("confetti").Add<ParticleEffect>();
        effect.Count = 200;
        effect.Color = Color.Yellow;
        effect.SecondColor = Color.Blue;
        effect.SecondShare = share;
        effect.Play();

        var second = 0;
        for (var i = 0; i < effect.Count; i++)
        {
            Assert.True(effect.TryGetParticle(i, out var particle));
            // Fading lowers alpha, so it is set back to 255 before the comparison with the opaque
            // blue.
            second += particle.Color.WithAlpha(255) == Color.Blue ? 1 : 0;
        }

        Assert.InRange(second, atLeast, atMost);
    }

    /// <summary>
    /// Seed is set before Play, which starts the burst. Particles that can't be read are left out,
    /// so the list may be shorter than Count.
    /// </summary>
    private static List<Particle> PlayedBurst(int seed, int frames)
    {
        var world = new World();
        world.Begin();
        var effect = world.CreateObject("burst").Add<ParticleEffect>();
        effect.Seed = seed;
        effect.Play();
        world.Run(frames);
        var particles = new List<Particle>();
        for (var i = 0; i < effect.Count; i++)
        {
            if (effect.TryGetParticle(i, out var particle))
            {
                particles.Add(particle);
            }
        }
        return particles;
    }
}
