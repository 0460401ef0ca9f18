namespace Engine.Logging;

/// <summary>A destination for platform log messages. Called under the logger's lock.</summary>
public interface ILogSink
{
    void Write(in LogMessage message);
}
