/*
 * Listens on a node for trigger and solid contact notifications and keeps them as text, names and
 * normals for a test to read afterwards.
 */
using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.Physics;

namespace Spinvale.Engine.Tests.Physics;

/// <summary>Writes every notification its node hears as "Kind:Other@frame".</summary>
internal sealed class ContactJournal : Component, ITriggerHandler2D, IContactHandler2D
{
    public readonly List<string> Lines = new();
    public readonly List<Vector2> Normals = new();
    /// <summary>
    /// Names from trigger and solid enters alike, in order of arrival, so order can be checked
    /// without frame numbers.
    /// </summary>
    public readonly List<string> Entered = new();

    /// <summary>
    /// The frame is read when the call arrives: an exit sent between steps carries the number of
    /// the last frame run.
    /// </summary>
    private void Note(string kind, Collider2D other) => Lines.Add($"{kind}:{other.Name}@{World.Clock.FrameCount}");

    public void OnTriggerEnter2D(Collider2D other)
    {
        Entered.Add(other.Name);
        Note("Enter", other);
    }

    public void OnTriggerStay2D(Collider2D other) => Note("Stay", other);

    public void OnTriggerExit2D(Collider2D other) => Note("Exit", other);

    public void OnCollisionEnter2D(Contact2D contact)
    {
        Entered.Add(contact.Other.Name);
        Normals.Add(contact.Normal);
        Note("Hit", contact.Other);
    }

    public void OnCollisionExit2D(Contact2D contact) => Note("Left", contact.Other);

    /// <summary>
    /// The colon makes the whole kind match, not just a prefix of it.
    /// </summary>
    public int Count(string kind) => Lines.Count(l => l.StartsWith(kind + ":", StringComparison.Ordinal));
}
