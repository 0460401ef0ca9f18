using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace BareWindow.Bench;

/// <summary>
/// The floor for the game's start-up: a window the game's size that draws one frame and exits. It logs the wall time
/// from process start to the end of that frame, measured the way the game's own start-up timing measures it.
/// </summary>
public static class Program
{
    public static int Main()
    {
        var processStart = Process.GetCurrentProcess().StartTime;
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Rl.InitWindow(540, 960, "Bare window");
        if (!Rl.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened (no display?). Run under xvfb-run.");
            return 1;
        }

        Rl.BeginDrawing();
        Rl.ClearBackground(Color.DarkBlue);
        Rl.DrawRectangle(170, 380, 200, 200, Color.RayWhite);
        Rl.EndDrawing();
        var seconds = (DateTime.Now - processStart).TotalSeconds;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "Bare window: first frame drawn {0:F3} s after process start", seconds));
        Rl.CloseWindow();
        return 0;
    }
}
