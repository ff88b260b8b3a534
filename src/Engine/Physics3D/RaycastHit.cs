using System.Numerics;

namespace Mellowfen.Engine.Physics3D;

/// <summary>What a ray met first: the collider, the point and face normal in world space, the triangle and the texture coordinate there.</summary>
public readonly record struct RaycastHit(MeshCollider Collider, Vector3 Point, Vector3 Normal, int Triangle, Vector2 TextureCoord, float Distance);
