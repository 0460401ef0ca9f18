/*
 * Holds a dump folder and two output switches, read through properties; by default file output is
 * on and screen output off.
 */
namespace Game.Core.Logging;

/// <summary>The debug-output part of the application settings.</summary>
public sealed class DebugSetting
{
    public string m_DumpPath = string.Empty;
    public bool m_DumpToScreen;
    public bool m_DumpToFile = true;

    public string dumpPath => m_DumpPath;

    public bool dumpToScreen => m_DumpToScreen;

    public bool dumpToFile => m_DumpToFile;
}
