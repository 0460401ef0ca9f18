using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// The shared libraries the window's first opening loads on Linux (the X11 client libraries, the GL dispatch and
/// the Mesa driver with its compiler), loaded on a spare core while the runtime starts, so opening the window finds
/// them mapped and bound instead of loading them on the main thread. The system keeps one copy of each; a library
/// that is missing or named differently on this system is skipped and loads as usual when the window opens.
/// </summary>
public static class WindowLibraries
{
    private static readonly string[] Names =
    {
        "libX11.so.6", "libX11-xcb.so.1", "libXrandr.so.2", "libXinerama.so.1", "libXcursor.so.1", "libXi.so.6",
        "libXxf86vm.so.1", "libGL.so.1", "libGLX.so.0", "libGLX_mesa.so.0",
    };

    /// <summary>Folders the Mesa drivers live in on the common distributions; the drivers there are one file under several names.</summary>
    private static readonly string[] DriverFolders =
    {
        "/usr/lib/x86_64-linux-gnu/dri", "/usr/lib/aarch64-linux-gnu/dri", "/usr/lib64/dri", "/usr/lib/dri",
    };

    private const string SoftwareDriver = "swrast_dri.so";

    /// <summary>Returns at once; does nothing off Linux or without a display to open a window on.</summary>
    public static void PreloadInBackground()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }

        new Thread(Preload) { IsBackground = true, Name = "WindowLibraries" }.Start();
    }

    private static void Preload()
    {
        foreach (var name in Names)
        {
            NativeLibrary.TryLoad(name, out _);
        }

        foreach (var folder in DriverFolders)
        {
            var driver = Path.Combine(folder, SoftwareDriver);
            if (File.Exists(driver))
            {
                NativeLibrary.TryLoad(driver, out _);
                return;
            }
        }
    }
}
