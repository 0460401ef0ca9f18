/*
 * Gathers template paths from the pool settings and from the level files, builds each one and
 * requires an empty error log. The same paths are then used to find each special piece's template
 * and compare its class and kind. Last come the flyers inside the marmalade template, whose
 * directions and launch time are pinned.
 */
using System.Text.RegularExpressions;
using Engine.Resources;
using Engine.Templates;
using Game.Match3;
using Game.Match3.Level;
using Game.Match3.Pieces;
using Game.Match3.Pool;
using Game.Tests.Startup;

namespace Game.Tests.Match3.PowerPieces;

/// <summary>The templates the pool settings and the shipped goal definitions name: each loads and builds cleanly, and each piece template has its class.</summary>
public sealed class PieceTemplateTests : StartupTestBase
{
    [Fact]
    public void Every_pool_and_goal_template_loads_and_every_piece_kind_has_its_class()
    {
        Match3Components.RegisterAll();
        var paths = ResourceStore.Load<PoolerScriptable>(PoolerScriptable.AssetPath)!.itemsToPool.Select(e => e.objectToPool!.Path).ToList();
        foreach (var file in Directory.GetFiles(Path.Combine(PackageContent, "Resources", "Levels"), "Level_*.json"))
        {
            // Goal templates are picked out of the raw JSON text, so a level contributes its paths
            // without being loaded as a level.
            paths.AddRange(Regex.Matches(File.ReadAllText(file), "\"targetTemplate\"\\s*:\\s*\"([^\"]+)\"").Select(m => m.Groups[1].Value));
        }

        foreach (var path in paths.Distinct())
        {
            Assert.True(ResourceStore.Exists<Template>(path), path);
            Assert.NotNull(TemplatePrototypes.Get(path));
        }

        Assert.Empty(Logs.Errors);
        var classes = new Dictionary<string, Type>
        {
            ["MULTICOLOR"] = typeof(ItemMulticolor), ["PACKAGE"] = typeof(ItemPackage), ["MARMALADE"] = typeof(ItemMarmalade),
            ["VERTICAL_STRIPED"] = typeof(ItemStriped), ["HORIZONTAL_STRIPED"] = typeof(ItemStriped), ["TimeBomb"] = typeof(itemTimeBomb),
            ["SPIRAL"] = typeof(ItemSpiral), ["Ingredient_1"] = typeof(ItemIngredient), ["Ingredient_2"] = typeof(ItemIngredient),
        };
        foreach (var (name, type) in classes)
        {
            // The leading slash makes the whole last path segment match, and First throws if no
            // gathered path ends in that name.
            var piece = TemplatePrototypes.Get(paths.First(p => p.EndsWith("/" + name, StringComparison.Ordinal)))!.GetComponent<Item>();
            Assert.IsType(type, piece);
            // Names that are kinds themselves, such as "PACKAGE", must match; "Ingredient_1" and
            // "Ingredient_2" do not parse and fall back to INGREDIENT.
            Assert.Equal(Enum.TryParse<ItemsTypes>(name, out var kind) ? kind : ItemsTypes.INGREDIENT, piece!.currentType);
        }

        var flyers = new List<Game.Match3.Pieces.Marmalade.MarmaladeFly>();
        // Passing true includes inactive children, so flyers switched off in the template are
        // checked too.
        TemplatePrototypes.Get("Pooled/MARMALADE")!.GetComponentsInChildren(flyers, true);
        Assert.Equal(3, flyers.Select(f => f.startDirection).Distinct().Count());
        Assert.All(flyers, f => Assert.Equal(1.5f, f.animationTime));
    }
}
