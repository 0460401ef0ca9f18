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

    public void Dispose()
    {
        AppShell.PersistentDataPath = _previousDataPath;
        _folder.Dispose();
    }
}
