using System.Numerics;

namespace Spinvale.Engine.Physics;

/// <summary>
/// A touch between two solid colliders as seen from one of them: the other collider, a point
/// inside the overlap and the unit normal pointing from the other collider toward this one.
/// An exit carries the last contact seen.
/// </summary>
public readonly record struct Contact2D(Collider2D Other, Vector2 Point, Vector2 Normal);
