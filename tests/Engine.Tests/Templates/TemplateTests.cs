/*
 * Checks how JSON templates become object trees: values, references, nested templates, faults,
 * asset paths and writing a tree back to JSON. The constructor registers the test components under
 * the type names used in the JSON and writes the resources that the templates point to. Most tests
 * then call Template.Instantiate with a resource path and inspect the tree together with the
 * collected Errors. Holder carries one member for nearly every kind of value a template can fill,
 * and its static Woken list records what each Awake could already see.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scenes;
using Engine.Templates;

namespace Engine.Tests.Templates;

public sealed class TemplateTests : ContentTestBase
{
    /// <summary>
    /// Covers the ways a value can be written. An object with "ref" is a path from the template's
    /// root, where an empty path means the root itself, and "component" picks a component there. A
    /// plain string is read by the type of the member it fills: "Body" becomes a Transform,
    /// "Art/coin" a sprite, "UI/Piece" a template and "Hard" an enum value. Keys match members
    /// regardless of case, as "count" fills Count. A layer may be a number or a name.
    /// </summary>
    private const string Panel = """
        {
          "format": 1,
          "name": "Panel",
          "layer": 5,
          "transform": {"localPosition": [1, 2, 0], "localScale": [2, 2, 1]},
          "components": [
            {"type": "Test.Holder", "values": {
              "count": 3, "speed": 1.5, "flag": true, "label": "你好", "mode": "Hard",
              "offset": {"x": 1, "y": 2, "z": 3}, "tint": "#00FF0080", "numbers": [1, 2], "tags": ["a"],
              "_secret": 42, "Power": 9,
              "target": {"ref": "Body/Close"}, "peer": {"ref": "Body/Close", "component": "Test.Holder"},
              "anchor": "Body", "peers": [{"ref": "Body/Close"}, {"ref": ""}],
              "icon": "Art/coin", "spawn": "UI/Piece", "config": "Config/Look"
            }}
          ],
          "children": [
            {"name": "Body", "children": [
              {"name": "Close", "layer": "HideUI", "components": [
                {"type": "Test.Holder", "values": {"count": 7, "peer": {"ref": "", "component": "Test.Holder"}}},
                {"type": "Test.Marker", "enabled": false}
              ]},
              {"name": "Hidden", "active": false, "components": [{"type": "Test.Holder"}]}
            ]}
          ]
        }
        """;

    public TemplateTests()
    {
        // The JSON names components by these strings, so they have to be registered before a
        // template that uses them is read.
        ComponentRegistry.Register<Holder>("Test.Holder");
        ComponentRegistry.Register<Marker>("Test.Marker");
        ComponentRegistry.Register<TestRect>("Test.Rect");
        // The list is static and would otherwise still hold entries from earlier tests.
        Holder.Woken.Clear();
        // Four bytes for each of the 2 × 2 pixels.
        var pixels = new byte[16];
        WriteResource("Art/coin.png", PngEncoder.Encode(2, 2, pixels));
        WriteResource("Config/Look.json", "{\"shade\": 2}");
        WriteResource("UI/Piece.template.json", "{\"name\": \"Piece\"}");
        WriteResource("UI/Panel.template.json", Panel);
    }

    [Fact]
    public void Builds_the_tree_with_values_found_by_name_and_path()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);

        var panel = Template.Instantiate("UI/Panel", parent.Transform)!;

        Assert.Empty(Errors);
        Assert.Same(parent.Transform, panel.Transform.Parent);
        // The template's position is local to the parent: (1, 2, 0) under a parent at (10, 0, 0)
        // lies at (11, 2, 0) in the world.
        Assert.Equal((5, new Vector3(1, 2, 0), new Vector3(11, 2, 0)), (panel.Layer, panel.Transform.LocalPosition, panel.Transform.Position));
        Assert.Equal(new Vector3(2, 2, 1), panel.Transform.LocalScale);
        var close = panel.Transform.Find("Body/Close")!.SceneObject;
        // The template gives this layer by its name, "HideUI", which resolves to 10.
        Assert.Equal(10, close.Layer);
        Assert.False(panel.Transform.Find("Body/Hidden")!.SceneObject.ActiveSelf);

        var holder = panel.GetComponent<Holder>()!;
        Assert.Equal((3, 1.5f, true, "你好", Mode.Hard), (holder.Count, holder.Speed, holder.Flag, holder.Label, holder.Mode));
        // The colour text holds red, green, blue and alpha as hexadecimal pairs, so the last pair,
        // 80, is 128 of 255.
        Assert.Equal((new Vector3(1, 2, 3), new Color(0, 1, 0, 128 / 255f)), (holder.Offset, holder.Tint));
        Assert.Equal([1, 2], holder.Numbers);
        Assert.Equal(["a"], holder.Tags);
        // The first value reaches a private field marked Exposed, the second a property, so both
        // routes are covered.
        Assert.Equal((42, 9), (holder.Secret, holder.Power));
        Assert.Same(close, holder.Target);
        Assert.Same(close.GetComponent<Holder>(), holder.Peer);
        Assert.Same(panel.Transform.Find("Body"), holder.Anchor);
        // The second entry was written with an empty path, which leads to the root's own Holder.
        Assert.Equal([close.GetComponent<Holder>()!, holder], holder.Peers);
        // Same rather than Equal: the holder shares the cached resource instead of getting one of
        // its own.
        Assert.Same(ResourceStore.Load<Sprite>("Art/coin"), holder.Icon);
        Assert.Same(ResourceStore.Load<Template>("UI/Piece"), holder.Spawn);
        Assert.Equal(2, holder.Config!.Shade);
        // Close also wrote an empty path and got the panel's Holder, which shows that paths start
        // at the template's root and not at the object that holds the reference.
        Assert.Same(holder, close.GetComponent<Holder>()!.Peer);
        Assert.False(close.GetComponent<Marker>()!.Enabled);
    }

    [Fact]
    public void Each_instance_refers_to_its_own_objects()
    {
        var first = Template.Instantiate("UI/Panel")!;
        var second = Template.Instantiate("UI/Panel")!;

        var a = first.GetComponent<Holder>()!;
        var b = second.GetComponent<Holder>()!;
        Assert.NotSame(a.Target, b.Target);
        Assert.True(a.Target!.Transform.IsChildOf(first.Transform));
        Assert.True(b.Peer!.Transform.IsChildOf(second.Transform));
        // Going from the root to its peer and back ends at the same root, so neither link leads
        // into the first instance.
        Assert.Same(b, b.Peer.Peer);
    }

    [Fact]
    public void Behaviours_wake_only_once_the_whole_tree_is_filled()
    {
        var panel = Template.Instantiate("UI/Panel")!;

        // Every Awake saw its own and its peer's values; the inactive node's behaviour did not wake.
        Assert.Equal(["Panel:3:7", "Close:7:3"], Holder.Woken);
        var marker = panel.Transform.Find("Body/Close")!.SceneObject.GetComponent<Marker>()!;
        // A disabled behaviour still gets Awake, but no OnEnable.
        Assert.Equal(["Awake"], marker.Calls);

        panel.Transform.Find("Body/Hidden")!.SceneObject.SetActive(true);
        // Hidden wakes when it is first activated. It has no authored values, so Count is 0 and
        // the missing peer leaves the last part empty.
        Assert.Equal("Hidden:0:", Holder.Woken[^1]);
    }

    [Fact]
    public void Faults_log_one_line_each_and_the_rest_is_built()
    {
        // Holds six faults: a missing sprite, a reference to nobody, a text for a number, an
        // unknown member, an unknown component and a missing nested template. The valid label next
        // to them shows that one bad value does not stop its neighbours from being filled.
        WriteResource("UI/Faulty.template.json", """
            {"name": "Root", "components": [
              {"type": "Test.Holder", "values": {
                "icon": "Art/missing", "target": {"ref": "Nobody"}, "count": "many", "colour": 1, "label": "kept"}},
              {"type": "NoSuchBehaviour"}
            ],
            "children": [{"name": "Child", "template": "UI/Missing", "components": [{"type": "Test.Marker"}]}]}
            """);

        var root = Template.Instantiate("UI/Faulty")!;

        Assert.Equal(6, Errors.Length);
        // Each line names the template it came from, so a fault can be traced to its file.
        Assert.All(Errors, e => Assert.StartsWith("Template 'UI/Faulty'", e, StringComparison.Ordinal));
        Assert.Contains(Errors, e => e.Contains("Art/missing", StringComparison.Ordinal) && e.Contains("Holder.icon", StringComparison.Ordinal));
        Assert.Contains(Errors, e => e.Contains("'Nobody' resolves to nothing", StringComparison.Ordinal));
        Assert.Contains(Errors, e => e.Contains("Holder.count", StringComparison.Ordinal));
        Assert.Contains(Errors, e => e.Contains("no field or property 'colour'", StringComparison.Ordinal));
        Assert.Contains(Errors, e => e.Contains("unknown component 'NoSuchBehaviour'", StringComparison.Ordinal));
        Assert.Contains(Errors, e => e.Contains("UI/Missing", StringComparison.Ordinal));
        Assert.Equal("kept", root.GetComponent<Holder>()!.Label);
        // Although its nested template is missing, the child is still made, with its own name and
        // components.
        Assert.NotNull(root.Transform.Find("Child")!.SceneObject.GetComponent<Marker>());
    }

    [Fact]
    public void A_warm_up_builds_and_reports_nothing_and_the_build_after_it_reports_as_usual()
    {
        WriteResource("UI/Faulty.template.json", """
            {"name": "Root", "components": [
              {"type": "Test.Holder", "values": {"icon": "Art/missing", "target": {"ref": "Nobody"}, "count": "many", "config": "Config/Look"}},
              {"type": "NoSuchBehaviour"}
            ],
            "children": [{"name": "Child", "template": "UI/Self", "components": [{"type": "Test.Holder", "values": {"count": 2}}]}]}
            """);
        // Its child names the template itself, which adds a fault that lies in a nested template.
        WriteResource("UI/Self.template.json", "{\"name\": \"Self\", \"children\": [{\"template\": \"UI/Self\"}]}");
        var scene = SceneRegistry.Active;
        var roots = scene.RootObjects.Count;

        var template = ResourceStore.Load<Template>("UI/Faulty")!;
        // Runs on a thread of its own, so warming up must not touch the scene or wake behaviours.
        // Join makes sure it has finished before the checks.
        var warming = new Thread(template.WarmUp);
        warming.Start();
        warming.Join();

        Assert.Empty(Errors);
        Assert.Empty(Holder.Woken);
        Assert.Equal(roots, scene.RootObjects.Count);

        var root = Template.Instantiate("UI/Faulty")!;
        // Four faults lie in the root (sprite, reference, number and component) and the fifth is
        // the template that contains itself. The warm-up met the same file first, yet it must not
        // use up these reports.
        Assert.Equal(5, Errors.Length);
        Assert.Equal(2, root.Transform.Find("Child")!.SceneObject.GetComponent<Holder>()!.Count);
        Assert.Equal(2, root.GetComponent<Holder>()!.Config!.Shade);
    }

    [Fact]
    public void Nested_templates_build_in_place_with_their_own_references()
    {
        WriteResource("UI/Button.template.json", """
            {"name": "Button", "components": [{"type": "Test.Holder", "values": {"count": 1, "target": {"ref": "Label"}}}],
             "children": [{"name": "Label"}]}
            """);
        // Dialog reaches into the nested button by "Ok/Label", because the instance is renamed
        // from Button to Ok. The button's own "Label" still starts at the button, so both paths
        // end at the same object. The layer and the extra child given here are added to what the
        // button template brings.
        WriteResource("UI/Dialog.template.json", """
            {"name": "Dialog", "components": [{"type": "Test.Holder", "values": {"target": "Ok/Label"}}],
             "children": [{"template": "UI/Button", "name": "Ok", "layer": 5, "children": [{"name": "Extra"}]}]}
            """);
        WriteResource("UI/Self.template.json", "{\"name\": \"Self\", \"children\": [{\"template\": \"UI/Self\"}]}");

        var dialog = Template.Instantiate("UI/Dialog")!;

        var ok = dialog.Transform.Find("Ok")!.SceneObject;
        Assert.Equal(5, ok.Layer);
        Assert.NotNull(ok.Transform.Find("Extra"));
        Assert.Same(ok.Transform.Find("Label")!.SceneObject, ok.GetComponent<Holder>()!.Target);
        Assert.Same(ok.Transform.Find("Label")!.SceneObject, dialog.GetComponent<Holder>()!.Target);
        Assert.Empty(Errors);

        var self = Template.Instantiate("UI/Self")!;
        // The recursion is cut at the inner use of the template: the child itself is made, but it
        // is not filled with another copy.
        Assert.Single(self.Transform.Children);
        Assert.Contains("contains itself", Assert.Single(Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void Asset_paths_are_the_values_typed_as_resources_never_names_texts_or_object_references()
    {
        // The type must be known before the JSON is examined, since the member types decide which
        // texts are paths: Caption is a string and is left out, while Pictures, and Picture inside
        // Cover, hold sprites.
        ComponentRegistry.Register<Album>("Test.Album");
        // None of the Art paths here has been written as a resource, so listing paths does not
        // depend on the assets being there. Empty and null entries are left out, as is a name that
        // merely looks like a path.
        var template = Template.FromJson("UI/Mixed", """
            {"name": "Art/coin", "components": [
              {"type": "Test.Album", "values": {"caption": "Art/back", "pictures": ["Art/a", "", "Art/b"],
                "cover": {"title": "Art/t", "picture": "Art/c"}, "spare": null}},
              {"type": "NotRegistered", "values": {"icon": "Art/unknown"}}
            ],
            "children": [{"name": "UI/Piece", "template": "UI/Button"}, {"template": "UI/Piece"}]}
            """);

        // In file order, each once; the unregistered component's values cannot be told apart from texts.
        Assert.Equal(["Art/a", "Art/b", "Art/c", "UI/Button", "UI/Piece"], template.AssetPaths);
        // "Body" is missing although it is a plain string too, because Anchor is a Transform and
        // the text is therefore a path within the tree.
        Assert.Equal(["Art/coin", "UI/Piece", "Config/Look"], ResourceStore.Load<Template>("UI/Panel")!.AssetPaths);
    }

    [Fact]
    public void Rect_transforms_come_from_the_factory_or_a_transform_component()
    {
        // The factory is static and shared with other tests, so it is put back in the finally
        // block even when an assertion fails.
        var previous = SceneObject.RectTransformFactory;
        SceneObject.RectTransformFactory = () => new TestRect();
        try
        {
            WriteResource("UI/Rects.template.json", """
                {"name": "A", "rect": true, "transform": {"localPosition": [1, 0, 0], "size": [10, 20]},
                 "children": [{"name": "B", "components": [{"type": "Test.Rect", "values": {"size": [3, 4]}}],
                               "transform": {"localScale": [2, 2, 2]}}]}
                """);

            var a = Template.Instantiate("UI/Rects")!;

            // A asks for its transform by "rect": true, which goes through the factory, and its
            // size comes from the transform block.
            var rect = Assert.IsType<TestRect>(a.Transform);
            Assert.Equal((new Vector2(10, 20), new Vector3(1, 0, 0)), (rect.Size, rect.LocalPosition));
            // B gets its transform from a component whose type derives from Transform. Its size
            // comes from the component's values, and the scale in its transform block is still
            // applied to it.
            var b = Assert.IsType<TestRect>(a.Transform.Find("B"));
            Assert.Equal((new Vector2(3, 4), new Vector3(2, 2, 2)), (b.Size, b.LocalScale));
            Assert.Empty(Errors);
        }
        finally
        {
            SceneObject.RectTransformFactory = previous;
        }
    }

    [Fact]
    public void A_tree_written_as_a_template_builds_back_the_same()
    {
        var original = Template.Instantiate("UI/Panel")!;
        // Both changes depart from the file, so the copy can match only if the live state was
        // written and not the text the tree came from.
        original.GetComponent<Holder>()!.Count = 11;
        original.Transform.Find("Body/Close")!.SceneObject.SetActive(false);

        var json = Template.FromTree(original, "UI/Copy").ToJson();
        WriteResource("UI/Copy.template.json", json);
        var copy = Template.Instantiate("UI/Copy")!;

        Assert.Empty(Errors);
        // Describe covers the shape of the tree but no component values, which is why the holder
        // is checked separately below.
        Assert.Equal(Describe(original), Describe(copy));
        var holder = copy.GetComponent<Holder>()!;
        Assert.Equal((11, 42, 9, "你好"), (holder.Count, holder.Secret, holder.Power, holder.Label));
        // The reference was written as a path, so it leads into the copy and not back to the
        // original tree.
        Assert.Same(copy.Transform.Find("Body/Close")!.SceneObject, holder.Target);
        Assert.Same(ResourceStore.Load<Sprite>("Art/coin"), holder.Icon);
        Assert.Same(ResourceStore.Load<LookSettings>("Config/Look"), holder.Config);
        // Writing the copy gives the same text again, so the format is stable and no value drifts
        // from one round to the next.
        Assert.Equal(json, Template.FromTree(copy, "UI/Copy").ToJson());
    }

    [Fact]
    public void Scenes_without_a_builder_come_from_scene_templates()
    {
        WriteResource("Scenes/Level.template.json", "{\"name\": \"LevelRoot\", \"children\": [{\"name\": \"Board\"}]}");

        Assert.False(SceneRegistry.IsDefined("Nowhere"));
        // No builder was defined for "Level"; the file below "Scenes/" is enough to make the name
        // known.
        Assert.True(SceneRegistry.IsDefined("Level"));
        SceneRegistry.Load("Level");
        Host.Step();

        // The scene takes its name from the path, while its root object takes the one inside the
        // template.
        Assert.Equal("Level", SceneRegistry.Active.Name);
        var root = Assert.Single(SceneRegistry.Active.RootObjects);
        Assert.Equal("LevelRoot", root.Name);
        Assert.NotNull(root.Transform.Find("Board"));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Calls itself for each child, so two trees give the same text when names, layers, own active
    /// flags, local positions, scales and component types agree at every level and in the same
    /// order.
    /// </summary>
    private static string Describe(SceneObject obj) =>
        $"{obj.Name}[{obj.Layer},{obj.ActiveSelf},{obj.Transform.LocalPosition},{obj.Transform.LocalScale},"
        + string.Join("+", obj.Components.Select(c => c.GetType().Name)) + "]("
        + string.Join(";", obj.Transform.Children.Select(c => Describe(c.SceneObject))) + ")";

    /// <summary>
    /// The template asks for Hard, which is not the default value, so a mode that was not read
    /// would show up as Easy.
    /// </summary>
    public enum Mode
    {
        Easy,
        Hard,
    }

    public sealed class LookSettings : SettingsAsset
    {
        public int Shade;
    }

    /// <summary>
    /// The member types steer how the JSON is read, so changing one also changes what a plain
    /// string in Panel means.
    /// </summary>
    public sealed class Holder : Behaviour
    {
        public static readonly List<string> Woken = new();

        public int Count;
        public float Speed;
        public bool Flag;
        public string Label = string.Empty;
        public Mode Mode;
        public Vector3 Offset;
        public Color Tint = Color.White;
        public List<int> Numbers = new();
        public string[] Tags = [];
        public SceneObject? Target;
        public Holder? Peer;
        public Transform? Anchor;
        public List<Holder> Peers = new();
        public Sprite? Icon;
        public Template? Spawn;
        public LookSettings? Config;

        [Exposed]
        private int _secret = 0;

        public int Secret => _secret;

        public int Power { get; set; }

        /// <summary>
        /// Notes its own count and its peer's at the moment of waking. An entry such as "Panel:3:7"
        /// is possible only if the peer was filled before this Awake ran.
        /// </summary>
        protected override void Awake() => Woken.Add($"{Name}:{Count}:{Peer?.Count}");
    }

    public sealed class Album : Behaviour
    {
        public string Caption = string.Empty;
        public List<Sprite> Pictures = new();
        public Cover Cover = new();
        public Sprite? Spare;
    }

    /// <summary>
    /// A plain class rather than a behaviour, so it is filled from a nested JSON object and its
    /// members are searched for asset paths as well.
    /// </summary>
    public sealed class Cover
    {
        public string Title = string.Empty;
        public Sprite? Picture;
    }

    public sealed class Marker : Behaviour
    {
        /// <summary>
        /// Kept per instance, unlike Holder.Woken, so it needs no clearing between tests.
        /// </summary>
        public List<string> Calls { get; } = new();

        protected override void Awake() => Calls.Add("Awake");

        protected override void OnEnable() => Calls.Add("OnEnable");
    }

    /// <summary>
    /// Stands in for a transform with a size, which a template can set through the transform block
    /// or through component values.
    /// </summary>
    public sealed class TestRect : Transform
    {
        public Vector2 Size { get; set; }
    }
}
