/*
 * Checks where the log of a run goes and which characters may reach it. The file tests point
 * AppShell.PersistentDataPath at a temporary folder, run a HeadlessHost and read the file after
 * the host is disposed. Escaping is tested on LogText.Escape alone and again through the console
 * and the file. The data path and console settings are static, so they have to be put back after
 * use.
 */
using Engine.App;
using Engine.Hosting;
using Engine.Logging;

namespace Engine.Tests.Hosting;

public sealed class LogFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string _previousDataPath = AppShell.PersistentDataPath;

    public LogFileTests() => PlatformLog.ConsoleEnabled = false;

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_run_of_the_program_writes_its_log_into_the_data_folder(bool parsedFromCommandLine, bool expectFile)
    {
        AppShell.PersistentDataPath = _folder.Path;
        // Options from HostOptions.Parse lead to a log file; options built directly, though
        // headless as well, leave the folder without one.
        var options = parsedFromCommandLine ? HostOptions.Parse(["--headless"]) : new HostOptions { Headless = true };
        var file = Path.Combine(_folder.Path, EngineBoot.LogFileName);
        using (new HeadlessHost(options))
        {
            PlatformLog.Warning("written to the log file");
        }

        Assert.Equal(expectFile, File.Exists(file));
        if (expectFile)
        {
            Assert.Contains("written to the log file", File.ReadAllText(file));
        }
    }

    [Theory]
    [InlineData("plain text, 中文 and emoji \U0001F600 stay", "plain text, 中文 and emoji \U0001F600 stay")]
    [InlineData("two\nlines\tand a tab\r\n", "two\nlines\tand a tab\r\n")]
    [InlineData("nul\0 bell\a esc\u001B[31m del\u007F", "nul\\x00 bell\\x07 esc\\x1B[31m del\\x7F")]
    [InlineData("cr\rover", "cr\\x0Dover")]
    [InlineData("c1 \u0085\u009B end \u00FF", "c1 \\x85\\x9B end \u00FF")]
    [InlineData("not text \uFFFF\uFFFE", "not text \\uFFFF\\uFFFE")]
    public void Log_text_escapes_control_and_invalid_characters_and_keeps_the_rest(string text, string expected)
    {
        Assert.Equal(expected, LogText.Escape(text));

        // Lone surrogates cannot stand in an attribute: built here, each half of a pair alone.
        Assert.Equal(expected + "\\uD83D|\\uDE00", LogText.Escape(text + "\uD83D|\uDE00"));
    }

    [Fact]
    public void The_console_and_the_log_file_never_receive_raw_control_characters()
    {
        AppShell.PersistentDataPath = _folder.Path;
        var file = Path.Combine(_folder.Path, EngineBoot.LogFileName);
        var console = new StringWriter();
        // The warning is expected on Console.Error, so the real stream must come back even if the
        // run throws, or later output would land in this writer.
        var previousError = Console.Error;
        PlatformLog.ConsoleEnabled = true;
        Console.SetError(console);
        try
        {
            using (new HeadlessHost(HostOptions.Parse(["--headless"])))
            {
                PlatformLog.Warning("status HTTP/1.1 500 \0\u0085\uD800 失败");
            }
        }
        finally
        {
            Console.SetError(previousError);
            PlatformLog.ConsoleEnabled = false;
        }

        const string escaped = "status HTTP/1.1 500 \\x00\\x85\\uD800 失败";
        Assert.Contains("[warn] " + escaped, console.ToString());
        var bytes = File.ReadAllBytes(file);
        // Bytes of multi-byte UTF-8 characters are 0x80 or higher, so a byte below 0x20 is a real
        // control character and not part of the Chinese text.
        Assert.DoesNotContain(bytes, b => b < 0x20 && b is not (byte)'\n' and not (byte)'\r' and not (byte)'\t');
        Assert.Contains(escaped, System.Text.Encoding.UTF8.GetString(bytes));
    }

    public void Dispose()
    {
        AppShell.PersistentDataPath = _previousDataPath;
        _folder.Dispose();
    }
}
