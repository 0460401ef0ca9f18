namespace Engine.Logging;

/// <summary>
/// Writes messages to standard error, one line each, errors with their stack trace; control characters in them are
/// escaped (<see cref="LogText"/>).
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogMessage message)
    {
        var prefix = message.Kind switch
        {
            LogKind.Warning => "[warn] ",
            LogKind.Error => "[error] ",
            LogKind.Exception => "[exception] ",
            _ => "[info] ",
        };
        Console.Error.WriteLine(prefix + LogText.Escape(message.Text));
        if (message.Kind is LogKind.Exception && message.StackTrace.Length > 0)
        {
            Console.Error.WriteLine(LogText.Escape(message.StackTrace));
        }
    }
}
