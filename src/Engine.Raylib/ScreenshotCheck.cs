using Engine.Logging;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Decides whether a screenshot shows a picture: it exists, decodes, and is not one flat colour.</summary>
public static class ScreenshotCheck
{
    /// <summary>Fewest distinct colours a drawn frame has.</summary>
    public const int MinDistinctColours = 8;

    /// <summary>The largest share of the picture one colour may cover.</summary>
    public const double MaxDominantShare = 0.98;

    /// <summary>What was found; <see cref="Ok"/> is the verdict.</summary>
    public readonly record struct Result(bool Ok, string Reason, int Width, int Height, int DistinctColours, double DominantShare);

    /// <summary>Decodes the file (no window needed) and judges it.</summary>
    public static unsafe Result Check(string path)
    {
        if (!File.Exists(path))
        {
            return new Result(false, "missing: " + path, 0, 0, 0, 0);
        }

        Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        var image = Rl.LoadImage(path);
        try
        {
            if (!Rl.IsImageValid(image) || image.Width <= 0 || image.Height <= 0)
            {
                return new Result(false, "does not decode: " + path, 0, 0, 0, 0);
            }

            var count = image.Width * image.Height;
            var colours = Rl.LoadImageColors(image);
            try
            {
                var packed = new uint[count];
                for (var i = 0; i < count; i++)
                {
                    var c = colours[i];
                    packed[i] = ((uint)c.R << 24) | ((uint)c.G << 16) | ((uint)c.B << 8) | c.A;
                }

                return Judge(packed, image.Width, image.Height);
            }
            finally
            {
                Rl.UnloadImageColors(colours);
            }
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    /// <summary>Judges packed RGBA pixels.</summary>
    public static Result Judge(ReadOnlySpan<uint> pixels, int width, int height)
    {
        var counts = new Dictionary<uint, int>();
        foreach (var pixel in pixels)
        {
            counts[pixel] = counts.TryGetValue(pixel, out var n) ? n + 1 : 1;
        }

        var dominant = pixels.Length == 0 ? 1.0 : counts.Values.Max() / (double)pixels.Length;
        var distinct = counts.Count;
        var reason = distinct < MinDistinctColours
            ? $"blank: only {distinct} distinct colour(s)"
            : dominant > MaxDominantShare
                ? $"blank: one colour covers {dominant:P1}"
                : "ok";
        return new Result(reason == "ok", reason, width, height, distinct, dominant);
    }

    /// <summary>Checks and logs the verdict; exit code 0 when the picture is good.</summary>
    public static int Run(string path)
    {
        var result = Check(path);
        var summary = result.Width == 0
            ? $"Screenshot {result.Reason}"
            : FormattableString.Invariant(
                $"Screenshot {path}: {result.Reason} ({result.Width}x{result.Height}, {result.DistinctColours} colours, largest colour {result.DominantShare:P1})");
        if (result.Ok)
        {
            PlatformLog.Info(summary);
            return 0;
        }

        PlatformLog.Error(summary);
        return 1;
    }
}
