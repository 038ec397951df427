namespace BusyStops.Game.Kernel;

/// <summary>The game's own error type for programming errors (a bad index, a wrong payload).</summary>
public sealed class LframeException : Exception
{
    public LframeException(string message)
        : base(message)
    {
    }

    public LframeException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
