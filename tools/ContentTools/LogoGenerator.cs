using System.IO.Compression;
using Engine.Rendering;

namespace ContentTools;

/// <summary>The "logo" tool: writes the start-up logo pictures under Resources/UI/Panels/LogoPanel. The output is the same on every run.</summary>
internal static class LogoGenerator
{
    public const string Folder = "UI/Panels/LogoPanel";

    public static IReadOnlyList<ArtItem> Catalogue() => new[]
    {
        new ArtItem(Folder + "/Logo_Cn", LogoArt.Width, LogoArt.Height, LogoArt.Chinese, null),
        new ArtItem(Folder + "/Logo_En", LogoArt.Width, LogoArt.Height, LogoArt.English, null),
    };

    /// <summary>The channel's logo page picture, relative to the package folder (read there by a web request).</summary>
    public static readonly ArtItem PlatformLogo = new("StreamingAssets/platform_logo", PlatformLogoArt.Width, PlatformLogoArt.Height, PlatformLogoArt.Draw, null);

    /// <summary>Writes the channel's logo picture under the package folder; returns its path relative to it.</summary>
    public static string RunPlatformLogo(string contentFolder)
    {
        var canvas = new Canvas(PlatformLogo.Width, PlatformLogo.Height);
        PlatformLogo.Draw(canvas);
        var path = PlatformLogo.Path + ".png";
        var full = Path.Combine(contentFolder, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, PngEncoder.Encode(PlatformLogo.Width, PlatformLogo.Height, canvas.ToRgba8(), CompressionLevel.SmallestSize));
        return path;
    }

    /// <summary>Writes the pictures; returns the paths written, relative to the Resources folder.</summary>
    public static IReadOnlyList<string> Run(string resourcesFolder)
    {
        var written = new List<string>();
        foreach (var item in Catalogue())
        {
            var canvas = new Canvas(item.Width, item.Height);
            item.Draw(canvas);
            var path = item.Path + ".png";
            var full = Path.Combine(resourcesFolder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, PngEncoder.Encode(item.Width, item.Height, canvas.ToRgba8(), CompressionLevel.SmallestSize));
            written.Add(path);
        }

        return written;
    }
}
