namespace Spinvale.Engine.Physics;

/// <summary>Heard by components on a collider's node for pairs in which neither collider is a trigger.</summary>
public interface IContactHandler2D
{
    void OnCollisionEnter2D(Contact2D contact);
    void OnCollisionExit2D(Contact2D contact);
}
