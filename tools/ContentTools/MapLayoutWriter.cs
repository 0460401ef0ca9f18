/*
 * Builds the levels map as one JSON tree and saves it as a template under the resources folder.
 * Run places the markers and the dots between them, then sizes the ground from the last marker's
 * height, and then assembles the root that joins these lists. MarkerPosition is the common source
 * of positions: markers, dots, the top of the ground and the camera's height follow from it, and
 * TileHue inverts its y to find the level beside a tile. Node names matter, since MarkerValues
 * refers to parts by their path from the root.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using ContentTools.Levels;

namespace ContentTools;

/// <summary>
/// Writes the levels map of the game scene (Map/LevelsMap.template.json): one marker per level of the level set
/// along a winding path, dots between them, ground tiles that change hue every 20 levels, the character, the number
/// labels' world canvas and the camera bounds that hold it all.
/// </summary>
public static class MapLayoutWriter
{
    public const string RelativePath = "Map/LevelsMap.template.json";
    /// <summary>
    /// The height of level 1. TileHue works back from this and StepY, so the hues stay beside their
    /// levels when either changes.
    /// </summary>
    public const float FirstY = -3.2f;
    public const float StepY = 1.55f;
    public const float Swing = 1.65f;
    public const float BackgroundScale = 1.7f;
    public const int LevelsPerBackground = 20;
    /// <summary>
    /// Equals the number of entries in MapTileArt.Hues, because TileHue returns an index from 0 to
    /// Backgrounds - 1.
    /// </summary>
    public const int Backgrounds = 5;

    /// <summary>Where marker <paramref name="number"/> stands.</summary>
    public static (float X, float Y) MarkerPosition(int number)
    {
        // Numbers start at 1, so level 1 gives i = 0 and stands at (0, -3.2); level 2 stands at
        // 1.65 × sin 0.85 ≈ 1.24 and -3.2 + 1.55 = -1.65.
        var i = number - 1;
        return (Round(Swing * MathF.Sin(i * 0.85f)), Round(FirstY + (i * StepY)));
    }

    public static IReadOnlyList<string> Run(string resourcesFolder, int levels = LevelGenerator.Count)
    {
        var markers = new JsonArray();
        var path = new JsonArray();
        for (var n = 1; n <= levels; n++)
        {
            var (x, y) = MarkerPosition(n);
            markers.Add(new JsonObject
            {
                ["name"] = "Level_" + n.ToString(CultureInfo.InvariantCulture),
                ["template"] = "Map/MapMarker",
                ["transform"] = new JsonObject { ["localPosition"] = Vec(x, y, 0f) },
                ["components"] = new JsonArray(new JsonObject { ["type"] = "MapLevel", ["values"] = MarkerValues(n) }),
            });
            // The last marker has no successor, so no dots lead on from it.
            if (n == levels)
            {
                continue;
            }

            var (nx, ny) = MarkerPosition(n + 1);
            for (var k = 1; k <= 3; k++)
            {
                // The quarters 0.25, 0.5 and 0.75 leave out 0 and 1, where the markers themselves
                // stand. Between levels 1 and 2 the middle dot falls at (0.62, -2.425).
                var t = k / 4f;
                path.Add(Sprite("Dot", "Sprites/Effects/dot", Round(x + ((nx - x) * t)), Round(y + ((ny - y) * t)), 0.5f, -10, "#FFF4D0C0"));
            }
        }

        var top = MarkerPosition(levels).Y + 3f;
        var bottom = -5.3f;
        // Reckoned at 100 pixels to a unit: 6.4 × 1.7 = 10.88 units. By the same reckoning a tile
        // is 7.14 wide, a little more than the 6.4 of the camera bounds.
        var tileHeight = MapTileArt.Height / 100f * BackgroundScale;
        var tiles = new JsonArray();
        // Rounding up lets the last tile run past the top instead of leaving a gap. With 20 levels
        // the top is 29.25 and the span 34.55; 34.55 / 10.88 ≈ 3.18 gives 4 tiles.
        var tileCount = (int)MathF.Ceiling((top - bottom) / tileHeight);
        for (var k = 0; k < tileCount; k++)
        {
            // A tile whose upper neighbour has another hue blends into it, so the ground runs on without a seam.
            var centreY = Round(bottom + (tileHeight * (k + 0.5f)));
            var hue = TileHue(centreY);
            // The topmost tile has no upper neighbour and stays plain. Tile 2, centred at 21.9,
            // has hue 0 and tile 3, at 32.78, has hue 1, so tile 2 is the one that blends.
            var above = k + 1 < tileCount ? TileHue(centreY + tileHeight) : hue;
            tiles.Add(Sprite("Background", ArtGenerator.MapTilePath(hue, above), 0f, centreY, BackgroundScale, -50, null));
        }

        // A JSON node can have only one parent, so each list built above is attached here once,
        // and Vec makes a new array for each use.
        var root = new JsonObject
        {
            ["format"] = 1,
            ["name"] = "LevelsMap",
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "LevelsMap",
                ["values"] = new JsonObject
                {
                    ["IsGenerated"] = true,
                    ["TranslationType"] = "Teleportation",
                    ["StarsType"] = "Separated",
                    ["WaypointsMover"] = new JsonObject { ["ref"] = "Character", ["component"] = "WaypointsMover" },
                    ["CameraBounds"] = new JsonArray(-3.2f, bottom, 6.4f, Round(top - bottom)),
                },
            },
            new JsonObject
            {
                // Each time the map shows, the menus check the daily rewards.
                ["type"] = "OnEnableAction",
                ["values"] = new JsonObject
                {
                    ["calls"] = new JsonArray(new JsonObject { ["component"] = "MenuReference", ["method"] = "ShowDailyReward" }),
                },
            }),
            ["children"] = new JsonArray(
                new JsonObject { ["name"] = "Backgrounds", ["children"] = tiles },
                new JsonObject { ["name"] = "Path", ["children"] = path },
                new JsonObject { ["name"] = "Markers", ["children"] = markers },
                new JsonObject
                {
                    ["name"] = "WorldCanvas",
                    ["layer"] = "UI",
                    ["rect"] = true,
                    ["transform"] = new JsonObject { ["sizeDelta"] = Vec2(100f, 100f), ["localScale"] = Vec(0.01f, 0.01f, 1f) },
                    ["components"] = new JsonArray(new JsonObject { ["type"] = "Canvas", ["values"] = new JsonObject { ["renderMode"] = "WorldSpace", ["sortingOrder"] = 6 } }),
                },
                new JsonObject { ["name"] = "MapCanvas", ["template"] = "Map/MapCanvas" },
                new JsonObject
                {
                    ["name"] = "Character",
                    ["transform"] = new JsonObject { ["localScale"] = Vec(0.55f, 0.55f, 1f) },
                    ["components"] = new JsonArray(
                        new JsonObject { ["type"] = "SpriteRenderer", ["values"] = new JsonObject { ["sprite"] = "Sprites/Icons/red_packet", ["sortingOrder"] = 9 } },
                        new JsonObject { ["type"] = "WaypointsMover" }),
                }),
        };

        var file = Path.Combine(resourcesFolder, RelativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var text = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
        // Line ends are forced to LF and the byte order mark is left out, so the platform's line
        // ending does not change the file.
        File.WriteAllText(file, text.Replace("\r\n", "\n", StringComparison.Ordinal), new UTF8Encoding(false));
        return [RelativePath];
    }

    /// <summary>The ground hue (from 0) of a tile centred at <paramref name="centreY"/>: one per 20 levels, in turn.</summary>
    private static int TileHue(float centreY)
    {
        // The cast drops the fraction, so a tile takes the level at or just under its centre:
        // (32.78 + 3.2) / 1.55 ≈ 23.2 gives level 24, and 23 / 20 gives hue 1.
        var level = (int)((centreY - FirstY) / StepY) + 1;
        // Max holds a centre below the first marker at hue 0 instead of a negative index. The
        // remainder starts the hues again after 100 levels.
        return Math.Max(level - 1, 0) / LevelsPerBackground % Backgrounds;
    }

    /// <summary>The marker's level and its parts in the marker template.</summary>
    private static JsonObject MarkerValues(int number)
    {
        // References on a node are read from this template's root.
        var marker = "Markers/Level_" + number.ToString(CultureInfo.InvariantCulture) + "/";
        var values = new JsonObject { ["Number"] = number, ["idleEffect"] = "Map/MarkerEffect" };
        foreach (var (field, path) in MarkerParts)
        {
            // Level 7's Star1 becomes Markers/Level_7/Stars/Star1. The prefix repeats the node
            // names set in Run, so a rename must be made in both places.
            values[field] = marker + path;
        }

        return values;
    }

    /// <summary>
    /// Field is the key written into the marker's values, Path the node below the marker; they can
    /// differ, as StarsHoster points to Stars.
    /// </summary>
    private static readonly (string Field, string Path)[] MarkerParts =
    [
        ("Lock", "Lock"), ("PathPivot", "PathPivot"), ("StarsHoster", "Stars"), ("Star1", "Stars/Star1"), ("Star2", "Stars/Star2"),
        ("Star3", "Stars/Star3"), ("SolidStarsHoster", "SolidStars"), ("SolidStars0", "SolidStars/SolidStars0"),
        ("SolidStars1", "SolidStars/SolidStars1"), ("SolidStars2", "SolidStars/SolidStars2"), ("SolidStars3", "SolidStars/SolidStars3"),
    ];

    private static JsonObject Sprite(string name, string sprite, float x, float y, float scale, int order, string? colour)
    {
        var values = new JsonObject { ["sprite"] = sprite, ["sortingOrder"] = order };
        // With no colour, as for the ground tiles, the key is left out rather than written as
        // null.
        if (colour is not null)
        {
            values["color"] = colour;
        }

        return new JsonObject
        {
            ["name"] = name,
            ["transform"] = new JsonObject { ["localPosition"] = Vec(x, y, 0f), ["localScale"] = Vec(scale, scale, 1f) },
            ["components"] = new JsonArray(new JsonObject { ["type"] = "SpriteRenderer", ["values"] = values }),
        };
    }

    private static JsonArray Vec(float x, float y, float z) => new(x, y, z);

    private static JsonArray Vec2(float x, float y) => new(x, y);

    private static float Round(float value) => MathF.Round(value, 3);
}
