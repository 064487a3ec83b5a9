namespace SliceBlend.Engine.Raylib;

/// <summary>The window cannot be opened on this machine; the message says why, in words for the person at the terminal.</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string problem)
        : base(problem)
    {
    }
}
