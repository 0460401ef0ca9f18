using System.Globalization;
using Engine.Logging;

namespace Game.Core.Logging;

/// <summary>
/// The framework logger: information, warnings and errors filtered by one process-wide level and written
/// through the platform logger. Safe from any thread, and never throws. A message is formatted only when
/// arguments are given; a message whose braces do not fit its arguments is written as it stands, followed by them.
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
            Write(LogKind.Info, Text(msg));
        }
    }

    public static void i(string msg, params object?[] args)
    {
        if (m_LogLevel >= LogLevel.Normal)
        {
            Write(LogKind.Info, Format(msg, args));
        }
    }

    public static void w(string msg, params object?[] args)
    {
        if (m_LogLevel >= LogLevel.Warning)
        {
            Write(LogKind.Warning, Format(msg, args));
        }
    }

    public static void e(string msg, params object?[] args)
    {
        if (m_LogLevel >= LogLevel.Error)
        {
            Write(LogKind.Error, Format(msg, args));
        }
    }

    public static void e(Exception e)
    {
        if (m_LogLevel < LogLevel.Exception)
        {
            return;
        }

        try
        {
            PlatformLog.Exception(e);
        }
        catch (Exception)
        {
            // Logging must never take its caller down.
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
        catch (Exception)
        {
            return msg + " " + string.Join(", ", args.Select(Text));
        }
    }

    private static string Text(object? value)
    {
        if (value is null)
        {
            return "Null";
        }

        try
        {
            return Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;
        }
        catch (Exception ex)
        {
            return "<" + value.GetType().Name + ": " + ex.Message + ">";
        }
    }

    private static void Write(LogKind kind, string text)
    {
        try
        {
            switch (kind)
            {
                case LogKind.Info:
                    PlatformLog.Info(text);
                    break;
                case LogKind.Warning:
                    PlatformLog.Warning(text);
                    break;
                default:
                    PlatformLog.Error(text);
                    break;
            }
        }
        catch (Exception)
        {
            // Logging must never take its caller down.
        }
    }
}
