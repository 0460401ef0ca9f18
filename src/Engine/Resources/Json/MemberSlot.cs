namespace Engine.Resources.Json;

/// <summary>A field or settable property that JSON values are written into by name.</summary>
internal sealed record MemberSlot(string Name, Type Type, Type DeclaringType, Func<object, object?> Get, Action<object, object?> Set);
