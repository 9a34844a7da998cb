using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>One particle of a <see cref="ParticleEffect"/> as it is at some moment: world position, edge length and colour (alpha fades out).</summary>
public readonly record struct Particle(Vector3 Position, float Size, Color Color);
