using System.Globalization;

namespace Engine.Hosting;

/// <summary>Command-line options shared by the hosts.</summary>
public sealed class HostOptions
{
    public bool Headless { get; set; }

    /// <summary>Frames to run before the host stops; 0 runs until quit.</summary>
    public int Frames { get; set; }

    /// <summary>Picture written after <see cref="Frames"/> frames (window host).</summary>
    public string? Screenshot { get; set; }

    public string? DataDir { get; set; }

    public int? Seed { get; set; }

    /// <summary>Scene to start instead of the default one.</summary>
    public string? Scene { get; set; }

    /// <summary>The reference size the engine draws at, width and height in pixels: the 720x1280 portrait unless <c>--screen WxH</c> says otherwise.</summary>
    public (int Width, int Height) Screen { get; set; } = (DefaultWidth, DefaultHeight);

    public const int DefaultWidth = 720;

    public const int DefaultHeight = 1280;

    /// <summary>
    /// Whether the log is also written to "player.log" in the persistent folder. Runs of the program (options parsed
    /// from a command line) write it; tests do only when they give a data folder.
    /// </summary>
    public bool WriteLogFile { get; set; }

    /// <summary>Options the host does not know, for the application.</summary>
    public Dictionary<string, string?> Extra { get; } = new(StringComparer.Ordinal);

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions { WriteLogFile = true };
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            switch (arg)
            {
                case "--headless":
                    options.Headless = true;
                    break;
                case "--frames":
                    options.Frames = int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames) ? frames : 0;
                    break;
                case "--screenshot":
                    options.Screenshot = Value();
                    break;
                case "--data-dir":
                    options.DataDir = Value();
                    break;
                case "--seed":
                    options.Seed = int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed) ? seed : null;
                    break;
                case "--screen":
                    var text = Value();
                    if (ParseScreen(text) is { } size)
                    {
                        options.Screen = size;
                    }
                    else
                    {
                        Logging.PlatformLog.Error($"--screen wants WIDTHxHEIGHT (for example 1280x720), not \"{text}\"; keeping {DefaultWidth}x{DefaultHeight}.");
                    }

                    break;
                case "--scene":
                    options.Scene = Value();
                    break;
                default:
                    if (arg.StartsWith("--", StringComparison.Ordinal))
                    {
                        var next = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
                        options.Extra[arg[2..]] = next;
                    }

                    break;
            }
        }

        return options;
    }

    /// <summary>"1280x720" as (1280, 720); none unless both sides are whole numbers from 64 to 8192.</summary>
    public static (int Width, int Height)? ParseScreen(string? text)
    {
        var parts = text?.Split('x', 'X');
        if (parts is not { Length: 2 }
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width is < 64 or > 8192 || height is < 64 or > 8192)
        {
            return null;
        }

        return (width, height);
    }
}
