using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>Where a ray first meets a collider: the point, its distance along the ray and the surface normal there.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance, Vector3 Normal);
