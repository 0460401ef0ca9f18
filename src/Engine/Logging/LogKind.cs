namespace Engine.Logging;

/// <summary>Severity of a platform log message.</summary>
public enum LogKind
{
    Info,
    Warning,
    Error,
    Exception,
}
