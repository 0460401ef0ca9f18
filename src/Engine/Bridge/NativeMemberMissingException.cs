namespace Engine.Bridge;

/// <summary>Thrown by a stand-in for a member its class does not have; the bridge logs it and the call gives the default.</summary>
public sealed class NativeMemberMissingException : Exception
{
    public NativeMemberMissingException(string kind, string name)
        : base($"no {kind} '{name}'")
    {
        Kind = kind;
        MemberName = name;
    }

    public string Kind { get; }

    public string MemberName { get; }
}
