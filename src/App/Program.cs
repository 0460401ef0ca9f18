using Engine.Hosting;
using Engine.Logging;
using Engine.Raylib;

namespace App;

public static class Program
{
    public const string CheckScreenshotOption = "check-screenshot";

    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args);
        if (options.Extra.TryGetValue(CheckScreenshotOption, out var picture))
        {
            if (string.IsNullOrEmpty(picture))
            {
                PlatformLog.Error("--check-screenshot needs a file.");
                return 2;
            }

            return ScreenshotCheck.Run(picture);
        }

        // Opening the window is the start-up's longest step: begun before anything else, the rest goes on beside it.
        if (!options.Headless)
        {
            RaylibHost.OpenWindowEarly(options);
        }

        return GameLauncher.Run(options);
    }
}
