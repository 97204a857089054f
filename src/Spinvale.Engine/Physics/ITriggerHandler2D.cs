namespace Spinvale.Engine.Physics;

/// <summary>Heard by components on a collider's node for pairs in which either collider is a trigger.</summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(Collider2D other);
    void OnTriggerStay2D(Collider2D other);
    void OnTriggerExit2D(Collider2D other);
}
