/*
 * Runs one content tool per call, chosen by the first argument, and turns the outcome into an exit
 * code. Main sends bundles, assetserver and levelbot down their own paths first, then works out
 * one output folder for the tools in the switch. Option reads named values from the same argument
 * array, with a fallback chain at each call, and Report prints how many files a tool wrote. The
 * exit code is 0 for success or plain help, 1 when packing or the asset server meets invalid data,
 * and 2 for an unknown tool; font and levelbot return their own codes.
 */
using ContentTools.Fonts;
using ContentTools.Levels;

namespace ContentTools;

/// <summary>
/// Content tools: <c>art</c> draws the placeholder pictures, <c>logo</c> the start-up logo, <c>sounds</c> makes the sound effects and music,
/// <c>font</c> bakes the UI font, <c>levels</c> writes the level set, <c>levelbot</c> plays it and writes its report, <c>bundles</c> packs the bundles and writes their package descriptions,
/// <c>assetserver</c> writes the remote asset server's folder.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Usage(Console.Out);
            return 0;
        }

        // This tool and the next two are handled before the shared output folder is worked out,
        // because their folders have different defaults; bundles must not fall back to the
        // resources folder.
        if (args[0] == "bundles")
        {
            return PackBundles(args);
        }

        if (args[0] == "assetserver")
        {
            return BuildAssetServer(args);
        }

        if (args[0] == "levelbot")
        {
            return LevelBot.LevelBotCommand.Run(args, Option(args, "--content") ?? LevelBot.BotWorld.FindContent());
        }

        var output = Option(args, "--out") ?? ContentPaths.DefaultResourcesFolder();
        switch (args[0])
        {
            case "art":
                Report("art", ArtGenerator.Run(output), output);
                return 0;
            case "logo":
                Report("logo", LogoGenerator.Run(output), output);
                // The platform logo goes one level above the output folder. Trailing separators
                // are trimmed first, since GetDirectoryName would only drop the separator:
                // "/content/Resources/" has to give "/content", not "/content/Resources".
                var contentFolder = Path.GetDirectoryName(Path.GetFullPath(output).TrimEnd('/', '\\'))!;
                Report("logo", [LogoGenerator.RunPlatformLogo(contentFolder)], contentFolder);
                return 0;
            case "sounds":
                Report("sounds", SoundGenerator.Run(output), output);
                return 0;
            case "levels":
                Report("levels", LevelGenerator.Run(output), output);
                return 0;
            case "map":
                Report("map", MapLayoutWriter.Run(output), output);
                return 0;
            case "font":
                // Works from a root folder, so --out has no effect here. The root is --root if
                // given, then the one FindRoot finds, then the current directory; --check is a
                // bare flag that may stand anywhere.
                return FontBaker.Run(Option(args, "--root") ?? ContentPaths.FindRoot() ?? Directory.GetCurrentDirectory(), checkOnly: args.Contains("--check"));
            default:
                Console.Error.WriteLine($"unknown tool \"{args[0]}\"");
                Usage(Console.Error);
                return 2;
        }
    }

    private static int PackBundles(string[] args)
    {
        var output = Option(args, "--out") ?? BundlePacker.DefaultOutputFolder();
        try
        {
            // Without --previous the packer receives null for that folder, while the source and
            // output folders fall back to its own defaults.
            var written = BundlePacker.Run(Option(args, "--src") ?? BundlePacker.DefaultSourceFolder(), output, Option(args, "--previous"));
            Report("bundles", written, output);
            return 0;
        }
        catch (InvalidDataException ex)
        {
            // Only InvalidDataException becomes a short message and exit code 1; other exceptions
            // leave Main unhandled, with their stack trace.
            Console.Error.WriteLine("bundles: " + ex.Message);
            return 1;
        }
    }

    private static int BuildAssetServer(string[] args)
    {
        var root = Option(args, "--root") ?? ContentPaths.FindRoot() ?? Directory.GetCurrentDirectory();
        var output = Option(args, "--out") ?? AssetServerBuilder.DefaultOutputFolder(root);
        try
        {
            Report("assetserver", AssetServerBuilder.Run(root, output), output);
            return 0;
        }
        catch (InvalidDataException ex)
        {
            Console.Error.WriteLine("assetserver: " + ex.Message);
            return 1;
        }
    }

    /// <summary>
    /// Returns the argument right after the first match of the name, or null when the name is
    /// absent or comes last, so that callers can chain defaults with ??. Names match exactly,
    /// including case.
    /// </summary>
    private static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static void Report(string tool, IReadOnlyList<string> written, string folder) =>
        Console.WriteLine($"{tool}: {written.Count} files under {folder}");

    private static void Usage(TextWriter writer)
    {
        writer.WriteLine("usage: ContentTools <tool> [--out RESOURCES_FOLDER]");
        writer.WriteLine("  art      placeholder pictures under Sprites/");
        writer.WriteLine("  sounds   sound effects and music loops under Sounds/");
        writer.WriteLine("  logo     the start-up logo pictures under UI/Panels/LogoPanel/");
        // The level count comes from the generator, so the help text follows it when the set
        // changes size.
        writer.WriteLine("  levels   the level set Levels/Level_1..Level_" + LevelGenerator.Count + " from a fixed seed (format: Levels/FORMAT.md)");
        writer.WriteLine("  levelbot [--levels A-B] [--attempts N] [--seed N] [--jobs N] [--out FOLDER]: plays the level set headless,");
        writer.WriteLine("           one process per level, and writes LevelBot/report.json and report.md under content/");
        writer.WriteLine("  map      the levels map Map/LevelsMap.template.json, one marker per level of the set");
        writer.WriteLine("  font     the UI font atlas under content/Fonts for every character in use (--check only checks, --root DIR)");
        writer.WriteLine("  bundles  [--src SOURCES] [--out BUNDLE_FOLDER] [--previous FOLDER]: bundles of content/BundleSources");
        writer.WriteLine("           into content/StreamingAssets/Assets, with their package descriptions");
        writer.WriteLine("  assetserver  [--root CHECKOUT] [--out FOLDER]: the asset server's folder src/Servers/data/assets");
        writer.WriteLine("           from content/AssetServer and the shipped package");
    }
}
