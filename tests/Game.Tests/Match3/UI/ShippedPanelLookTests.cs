/*
 * Tests the shipped data in two ways: from the files, by matching the asset names in templates
 * against resource files and bundle entries, and in the running game, by comparing text colours
 * with the pictures behind them. Both contrast tests feed Walk, which goes through a tree parent
 * first, gathers the pictures it meets and asks Backdrop which one lies under a text. Luminance
 * and Contrast then turn the two colours into a ratio. Problems go into a list that is asserted at
 * the end, so one run names them all.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Templates;
using Engine.UI;
using Game.Match3.Services;
using Game.Match3.UI;
using Game.Tests.Startup;

namespace Game.Tests.Match3.UI;

/// <summary>The shipped game scene's panels as a player sees them: every named picture exists, and texts read on light panels.</summary>
public sealed class ShippedPanelLookTests : StartupTestBase
{
    // Light backdrops (cream, light blue) need texts that stand out: at least this contrast ratio.
    private const float MinContrast = 3f;
    /// <summary>
    /// A linear luminance from 0 to 1, not a channel value: a grey with channels at 0.70 comes to
    /// about 0.448 and its texts are not judged, while 0.71 comes to about 0.462 and they are.
    /// </summary>
    private const float LightBackdrop = 0.45f;

    [Fact]
    public void Every_resource_a_shipped_template_names_exists()
    {
        var root = ResourceStore.Root;
        var missing = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.template.json", SearchOption.AllDirectories))
        {
            // Turned into the form ResourceStore.Load takes here: relative to the root, forward
            // slashes, suffix cut off, so "UI\Shop.template.json" becomes "UI/Shop".
            var path = Path.GetRelativePath(root, file).Replace('\\', '/')[..^".template.json".Length];
            var template = ResourceStore.Load<Template>(path);
            Assert.NotNull(template);
            foreach (var asset in template.AssetPaths)
            {
                var folder = Path.Combine(root, Path.GetDirectoryName(asset) ?? string.Empty);
                // Asset paths are matched without regard to the extension, so any file named
                // "name.something" will do. The folder is tested first because GetFiles throws on
                // one that does not exist.
                if (!Directory.Exists(folder) || Directory.GetFiles(folder, Path.GetFileName(asset) + ".*").Length == 0)
                {
                    missing.Add($"{path}: {asset}");
                }
            }
        }

        // The panels packed in bundles name their own entries, those of the bundles they depend on, or resources.
        var sources = Path.Combine(PackageContent, "BundleSources");
        // A bundle is any folder that holds a bundle.json, at whatever depth.
        foreach (var bundle in Directory.EnumerateFiles(sources, "bundle.json", SearchOption.AllDirectories).Select(Path.GetDirectoryName))
        {
            // The bundle itself and the ones it lists under "depends", as folders below
            // BundleSources. The dependencies of those are not followed, so a name that lies two
            // steps away counts as missing.
            var places = new List<string> { bundle! };
            places.AddRange((Settings(bundle!)["depends"]?.AsArray() ?? []).Select(d => Path.Combine(sources, d!.GetValue<string>())));
            var imported = places.SelectMany(place => Settings(place)["import"]?.AsObject() ?? []).Select(i => StripExtensions(i.Key)).ToHashSet(StringComparer.OrdinalIgnoreCase);
            // Each file is entered under two names, its path in the bundle and its bare file name:
            // "Sprites/coin.png" gives "Sprites/coin" and "coin". Letter case is ignored for these
            // and for the imported names.
            var entries = places.SelectMany(place => Directory.EnumerateFiles(place, "*", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(place, f).Replace('\\', '/'))
                .SelectMany(f => new[] { StripExtensions(f), StripExtensions(Path.GetFileName(f)) }))
                .ToHashSet(StringComparer.OrdinalIgnoreCase);
            foreach (var file in Directory.EnumerateFiles(bundle!, "*.template.json", SearchOption.AllDirectories))
            {
                foreach (var asset in Template.FromJson(file, File.ReadAllText(file)).AssetPaths)
                {
                    var folder = Path.Combine(root, Path.GetDirectoryName(asset) ?? string.Empty);
                    var inResources = Directory.Exists(folder) && Directory.GetFiles(folder, Path.GetFileName(asset) + ".*").Length > 0;
                    // One hit in any of the three places is enough; a name is reported only when
                    // all of them fail.
                    if (!entries.Contains(asset) && !imported.Contains(asset) && !inResources)
                    {
                        missing.Add($"{Path.GetRelativePath(sources, file)}: {asset}");
                    }
                }
            }
        }

        Assert.Empty(missing);
    }

    /// <summary>
    /// Comments in bundle.json have to be skipped explicitly, since the parser throws on them by
    /// default.
    /// </summary>
    private static System.Text.Json.Nodes.JsonNode Settings(string bundle) => System.Text.Json.Nodes.JsonNode.Parse(
        File.ReadAllText(Path.Combine(bundle, "bundle.json")),
        documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;

    /// <summary>
    /// Cuts extensions until none is left: "panel.template.json" goes to "panel.template" and then
    /// "panel". Only the last path segment is looked at, so a dot in a folder name stays.
    /// </summary>
    private static string StripExtensions(string path)
    {
        var name = path;
        while (Path.HasExtension(name))
        {
            name = Path.ChangeExtension(name, null);
        }

        return name;
    }

    [Fact]
    public void Every_boost_shop_product_shows_a_picture()
    {
        Host.LoadScene("MainGame");
        Host.RunFrames(3);
        // Single also makes the test fail when the scene holds no shop or more than one.
        var shop = Engine.Objects.SceneObject.FindAll<BoostShop>(true).Single();
        Assert.NotEmpty(shop.boostProducts);
        Assert.All(shop.boostProducts, product =>
        {
            shop.SetBoost(product, null);
            Assert.True(shop.icon!.Sprite is not null, $"{product.boostType} has no picture");
        });
    }

    [Fact]
    public void Texts_on_light_panels_contrast_with_them()
    {
        Host.LoadScene("MainGame");
        Host.RunFrames(3);

        // The landscape layouts' side panels too, made now as when a landscape layout first shows.
        foreach (var layout in Engine.Objects.SceneObject.FindAll<Game.Match3.Orientation.OrientationPanels>(true))
        {
            layout.MakeContents();
        }

        var poor = new List<string>();
        foreach (var canvas in Engine.Objects.SceneObject.FindAll<Canvas>(true))
        {
            // A canvas inside another is walked with the outer one. Walking it again by itself
            // would lose the outer pictures behind its texts and could report a text twice. The
            // search starts at the parent so that the canvas does not find itself.
            if (canvas.SceneObject.Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is not null)
            {
                continue;
            }

            // A new list for each outer canvas, so a picture of one canvas is not taken as the
            // backdrop of a text in another.
            var drawn = new List<Image>();
            Walk(canvas.SceneObject.Transform, drawn, poor);
        }

        Assert.True(poor.Count == 0, string.Join("\n", poor));
    }

    /// <summary>Each reward page as it first shows, opened without arguments over the reward map.</summary>
    [Fact]
    public void Texts_on_the_reward_pages_contrast_with_them()
    {
        BootGuestToRewardMap();
        WaitForAdCreatives();
        var poor = new List<string>();
        // The identifiers above MIN that have a row in the data table; the others have no page to
        // open.
        foreach (var id in Enum.GetValues<Game.UI.Registry.CreditUI>().Where(i => i > Game.UI.Registry.CreditUI.MIN && Game.UI.Registry.UIDataTable.Get((int)i) is not null))
        {
            // One page at a time is opened, given 40 frames, walked and closed, with 40 more
            // frames before the next opens.
            Game.UI.Manager.UIMgr.S!.OpenTopPanel(id, null);
            Host.RunFrames(40);
            if (Game.UI.Manager.UIMgr.S.FindPanel(id) is { } panel)
            {
                Walk(panel.Transform, new List<Image>(), poor, shownOnly: true);
                Game.UI.Manager.UIMgr.S.ClosePanelAsUIID((int)id);
                Host.RunFrames(40);
            }
        }

        Assert.True(poor.Count == 0, string.Join("\n", poor));
    }

    /// <summary>
    /// The order of the walk stands for the drawing order: a node before its children, siblings in
    /// turn. The list is shared by the whole recursion and is not cut back on return, so pictures
    /// of earlier siblings still count as lying under later texts.
    /// </summary>
    private static void Walk(Transform node, List<Image> drawn, List<string> poor, bool shownOnly = false)
    {
        if (shownOnly && !node.SceneObject.ActiveSelf)
        {
            return;
        }

        if (node.SceneObject.GetComponent<Image>() is { Sprite: not null } image)
        {
            drawn.Add(image);
        }

        // A text with no picture behind it is left out, as there is no colour to compare it with.
        if (node.SceneObject.GetComponent<Text>() is { } text && node is RectTransform rect && Backdrop(rect, drawn) is { } backdrop)
        {
            var colour = Under(text.Color, backdrop);
            var outline = node.SceneObject.GetComponent<Outline>();
            // An outline saves a text of poor contrast only if it is nearly opaque, at least 1.5
            // wide horizontally and itself stands out from the backdrop.
            var outlined = outline is not null && outline.EffectColor.A >= 0.7f && MathF.Abs(outline.EffectDistance.X) >= 1.5f
                && Contrast(Under(outline.EffectColor, backdrop), backdrop) >= MinContrast;
            // White on a grey with channels at 0.9 (luminance about 0.787) gives 1.05 / 0.837,
            // about 1.25, and is listed unless outlined.
            if (Luminance(backdrop) >= LightBackdrop && Contrast(colour, backdrop) < MinContrast && !outlined)
            {
                poor.Add($"{PathOf(node)} ({Contrast(colour, backdrop):0.0})");
            }
        }

        foreach (var child in node.Children)
        {
            Walk(child, drawn, poor, shownOnly);
        }
    }

    /// <summary>The colour of the last picture drawn before the text under its centre (opaque enough to matter), if any.</summary>
    private static Color? Backdrop(RectTransform text, List<Image> drawn)
    {
        // Corners 0 and 2 lie opposite each other, so their midpoint is the centre.
        var corners = text.GetWorldCorners();
        var centre = (corners[0] + corners[2]) / 2f;
        // From the last drawn to the first, so the topmost fitting picture wins.
        for (var i = drawn.Count - 1; i >= 0; i--)
        {
            if (drawn[i].Transform is not RectTransform under || ReferenceEquals(under, text))
            {
                continue;
            }

            var c = under.GetWorldCorners();
            // Min and Max keep the test right for a mirrored rectangle whose corners have changed
            // sides; a centre exactly on the edge counts as inside.
            if (centre.X < MathF.Min(c[0].X, c[2].X) || centre.X > MathF.Max(c[0].X, c[2].X) || centre.Y < MathF.Min(c[0].Y, c[2].Y) || centre.Y > MathF.Max(c[0].Y, c[2].Y))
            {
                continue;
            }

            // The picture's alpha and its tint's alpha work together: 0.8 and 0.7 come to 0.56,
            // below the limit, and the search goes on to the picture beneath.
            var picture = Centre(drawn[i].Sprite!) * drawn[i].Color;
            if (picture.A >= 0.6f)
            {
                return picture with { A = 1f };
            }
        }

        return null;
    }

    /// <summary>
    /// Reads one pixel, four bytes in the order red, green, blue, alpha. For a sprite at (10, 20)
    /// sized 8 by 6 in a texture 64 wide, that is pixel (14, 23) at index (23 * 64 + 14) * 4 =
    /// 5944.
    /// </summary>
    private static Color Centre(Sprite sprite)
    {
        var texture = sprite.Texture;
        var x = (int)(sprite.Rect.X + (sprite.Rect.Width / 2f));
        var y = (int)(sprite.Rect.Y + (sprite.Rect.Height / 2f));
        var at = ((y * texture.Width) + x) * 4;
        return new Color(texture.Pixels[at] / 255f, texture.Pixels[at + 1] / 255f, texture.Pixels[at + 2] / 255f, texture.Pixels[at + 3] / 255f);
    }

    /// <summary>
    /// Blends a see-through colour into the backdrop, since contrast needs the colour that is seen:
    /// black at alpha 0.5 over white gives mid grey.
    /// </summary>
    private static Color Under(Color top, Color backdrop) => Color.Lerp(backdrop, top with { A = 1f }, top.A);

    /// <summary>
    /// Relative luminance as in WCAG: channels are made linear before they are weighted. The
    /// weights add up to 1, so black gives 0 and white 1.
    /// </summary>
    private static float Luminance(Color c)
    {
        static float Channel(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return (0.2126f * Channel(c.R)) + (0.7152f * Channel(c.G)) + (0.0722f * Channel(c.B));
    }

    /// <summary>
    /// The order of the colours does not matter, as the lighter is put on top. The result runs from
    /// 1 for equal luminance to 1.05 / 0.05 = 21 for black and white.
    /// </summary>
    private static float Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// Joins the names from the root down, such as "Canvas/Shop/Title", so a report points to one
    /// place in the tree.
    /// </summary>
    private static string PathOf(Transform node) => node.Parent is null ? node.SceneObject.Name : PathOf(node.Parent) + "/" + node.SceneObject.Name;
}
