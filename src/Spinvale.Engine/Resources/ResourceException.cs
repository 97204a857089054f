namespace Spinvale.Engine.Resources;

/// <summary>A game asset that is missing, malformed or addressed outside the assets folder.</summary>
public sealed class ResourceException : Exception
{
    public ResourceException(string message)
        : base(message)
    {
    }

    public ResourceException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
