namespace Engine.Logging;

/// <summary>One message written through the platform logger.</summary>
public readonly record struct LogMessage(LogKind Kind, string Text, string StackTrace);
