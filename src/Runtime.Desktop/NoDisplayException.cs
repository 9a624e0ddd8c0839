namespace ThreeLaps.Runtime.Desktop;

/// <summary>No screen to open a window on; the message says what to do instead.</summary>
public sealed class NoDisplayException : Exception
{
    public NoDisplayException(string message) : base(message) { }
}
