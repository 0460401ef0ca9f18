namespace Engine.Bridge;

/// <summary>A native call that failed on the platform side (a stand-in threw); the inner exception says why.</summary>
public sealed class NativeCallException : Exception
{
    public NativeCallException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
