using System.Globalization;
using Engine.Logging;

namespace Game.Core.Logging;

/// <summary>
/// The framework logger: information, warnings and errors filtered by one process-wide level and written
/// through the platform logger. Safe from any thread. A message is formatted only when arguments are given;
/// braces that do not fit are written as they stand, followed by the arguments.
/// </summary>
public static class Log
{
    private static volatile LogLevel m_LogLevel = LogLevel.Normal;

    public static LogLevel Level
    {
        set => m_LogLevel = value;
    }

    internal static LogLevel CurrentLevel => m_LogLevel;

    public static void i(object? msg)
    {
        if (m_LogLevel >= LogLevel.Normal)
        {
            PlatformLog.Info(msg?.ToString() ?? "Null");
        }
    }

    public static void i(string msg, params object?[] args)
    {
        if (m_LogLevel >= LogLevel.Normal)
        {
            PlatformLog.Info(Format(msg, args));
        }
    }

    public static void w(string msg, params object?[] args)
    {
        if (m_LogLevel >= LogLevel.Warning)
        {
            PlatformLog.Warning(Format(msg, args));
        }
    }

    public static void e(string msg, params object?[] args)
    {
        if (m_LogLevel >= LogLevel.Error)
        {
            PlatformLog.Error(Format(msg, args));
        }
    }

    public static void e(Exception e)
    {
        if (m_LogLevel >= LogLevel.Exception)
        {
            PlatformLog.Exception(e);
        }
    }

    internal static string Format(string? msg, object?[]? args)
    {
        msg ??= string.Empty;
        if (args is null || args.Length == 0)
        {
            return msg;
        }

        try
        {
            return string.Format(CultureInfo.InvariantCulture, msg, args);
        }
        catch (FormatException)
        {
            return msg + " " + string.Join(", ", args.Select(a => a?.ToString() ?? "null"));
        }
    }
}
