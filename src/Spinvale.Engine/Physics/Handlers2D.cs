using System.Numerics;

namespace Spinvale.Engine.Physics;

/// <summary>Heard by components on a collider's node for pairs in which either collider is a trigger.</summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(Collider2D other);
    void OnTriggerStay2D(Collider2D other);
    void OnTriggerExit2D(Collider2D other);
}

/// <summary>Heard by components on a collider's node for pairs in which neither collider is a trigger.</summary>
public interface IContactHandler2D
{
    void OnCollisionEnter2D(Contact2D contact);
    void OnCollisionExit2D(Contact2D contact);
}

/// <summary>
/// A touch between two solid colliders as seen from one of them: the other collider, a point
/// inside the overlap and the unit normal pointing from the other collider toward this one.
/// An exit carries the last contact seen.
/// </summary>
public readonly record struct Contact2D(Collider2D Other, Vector2 Point, Vector2 Normal);
