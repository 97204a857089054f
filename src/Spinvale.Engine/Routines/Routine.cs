namespace Spinvale.Engine.Routines;

/// <summary>One running routine. Pooled by its runner; see <see cref="RoutineHandle"/>.</summary>
internal sealed class Routine
{
    public RoutineRunner Runner = null!;
    public IEnumerator<Wait>? Body;
    public object? Owner;
    public int Version;
    public bool Alive;
    public Wait Current;
    public double WaitStartedAt;
    public long WaitStartedFrame;
    public bool Running; // inside MoveNext, so a routine that stops itself is handled
}
