using Spinvale.Engine.Components;

namespace Spinvale.Engine.Physics;

/// <summary>
/// Marks a node (and the colliders on it and below it) as a body. Pairs are only reported when
/// at least one side belongs to an enabled body, and never between two colliders of one body.
/// Bodies are kinematic: they go where tweens and game code put them; nothing is simulated.
/// </summary>
public sealed class Rigidbody2D : Component
{
}
