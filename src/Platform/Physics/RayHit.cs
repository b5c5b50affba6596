using System.Numerics;

namespace DrivingSchool.Platform.Physics;

/// <summary>Where a ray met a solid box: how far along it, the surface's normal there, and the rigid body hit (null for the static world).</summary>
public readonly record struct RayHit(float Distance, Vector3 Normal, Rigidbody? Body);
