/*
 * Checks the prototypes that TemplatePrototypes builds from template resources: one dormant
 * instance per path, from which values can be read and children cloned. The constructor writes a
 * template with three counters, and the tests fetch it by its resource path. Counter.Woken tells
 * whether a behaviour was really brought to life, since prototypes must not wake theirs while
 * clones must. A prototype is reused until its template is unloaded or the engine is reset.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Physics;
using Engine.Resources;
using Engine.Scenes;
using Engine.Templates;

namespace Engine.Tests.Templates;

public sealed class TemplatePrototypesTests : ContentTestBase
{
    /// <summary>
    /// Holds three counters: on the root with score 30, on Gem with 5 and on Shine with the default
    /// 0. References are paths from the template's root, so Gem names its own child as
    /// "Body/Gem/Shine".
    /// </summary>
    private const string Piece = """
        {
          "name": "Piece", "transform": {"localPosition": [10, 0, 0]},
          "components": [
            {"type": "Test.Counter", "values": {"score": 30, "gem": {"ref": "Body/Gem"}}},
            {"type": "HitBox"}
          ],
          "children": [
            {"name": "Body", "children": [
              {"name": "Gem", "transform": {"localPosition": [0, 2, 0]},
               "components": [{"type": "Test.Counter", "values": {"score": 5, "gem": {"ref": "Body/Gem/Shine"}}}],
               "children": [{"name": "Shine", "components": [{"type": "Test.Counter"}]}]}
            ]}
          ]
        }
        """;

    public TemplatePrototypesTests()
    {
        ComponentRegistry.Register<Counter>("Test.Counter");
        // The count is static and outlives a test instance, so it is cleared before each test.
        Counter.ResetCount();
        WriteResource("Pieces/Piece.template.json", Piece);
    }

    [Fact]
    public void A_prototype_shows_authored_values_and_stays_dormant_outside_the_scene()
    {
        var root = TemplatePrototypes.Get("Pieces/Piece")!;
        Host.RunFrames(3);
        SceneRegistry.Define("Next", _ => { });
        // A single load ends ordinary objects, so this shows that the prototype is not among a
        // scene's objects.
        SceneRegistry.Load("Next");
        Host.RunFrames(2);

        var counter = TemplatePrototypes.GetComponent<Counter>("Pieces/Piece")!;
        Assert.Same(root, TemplatePrototypes.Get("Pieces/Piece"));
        Assert.Equal(1, TemplatePrototypes.Count);
        Assert.True(root.IsAlive);
        Assert.Null(root.Scene);
        Assert.False(root.ActiveInHierarchy);
        Assert.Equal(30, counter.score);
        Assert.Equal(5, counter.gem!.GetComponent<Counter>()!.score);
        Assert.Equal(0, Counter.Woken);
        Assert.Empty(SceneObject.FindAll<Counter>(includeInactive: true));
        // The point is the root's authored position, where its HitBox would be found if the
        // prototype took part in physics.
        Assert.Null(ShapeQuery.OverlapPoint(new Vector2(10, 0)));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_cloned_child_joins_the_scene_awake_with_its_values_and_the_prototype_is_untouched()
    {
        var parent = new SceneObject("Board");
        parent.Transform.Position = new Vector3(100, 0, 0);

        var placed = TemplatePrototypes.InstantiateChild("Pieces/Piece", "Body/Gem", parent.Transform)!;
        var loose = TemplatePrototypes.InstantiateChild("Pieces/Piece", "Body/Gem")!;
        Host.Step();

        // Under a parent the child's local offset counts: 100 + 0 and 0 + 2. Without a parent it
        // keeps the place it has in the prototype, where the root's 10 is added, giving (10, 2,
        // 0).
        Assert.Equal(new Vector3(100, 2, 0), placed.Transform.Position);
        Assert.Equal(new Vector3(10, 2, 0), loose.Transform.Position);
        Assert.Same(SceneRegistry.Active, loose.Scene);
        var counter = placed.GetComponent<Counter>()!;
        Assert.Equal(5, counter.score);
        // The reference must point to Shine in the clone, not to Shine in the prototype.
        Assert.Same(placed.Transform.Find("Shine")!.SceneObject, counter.gem);
        // Each cloned Gem brings its own counter and Shine's, so two clones wake four. The
        // prototype's three stay asleep and are not found either.
        Assert.Equal(4, Counter.Woken);
        Assert.Equal(4, SceneObject.FindAll<Counter>().Count);
        Assert.False(TemplatePrototypes.FindChild("Pieces/Piece", "Body/Gem")!.ActiveInHierarchy);
    }

    [Fact]
    public void Missing_templates_and_children_give_none_with_an_error()
    {
        Assert.Null(TemplatePrototypes.Get("Pieces/Nothing"));
        Assert.Null(TemplatePrototypes.InstantiateChild("Pieces/Piece", "Body/Nothing"));
        Assert.Null(TemplatePrototypes.GetComponent<HitCircle>("Pieces/Piece"));

        Assert.Equal(3, Errors.Length);
        // The errors come in the order of the three calls above, so index 1 belongs to the missing
        // child.
        Assert.Contains("Body/Nothing", Errors[1]);
        // The failed path leaves no entry; the one counted is Piece, built by the second call.
        Assert.Equal(1, TemplatePrototypes.Count);
    }

    [Fact]
    public void Unloading_the_template_or_resetting_the_engine_drops_its_prototype()
    {
        var first = TemplatePrototypes.Get("Pieces/Piece")!;
        // Replace changes nothing if the text does not match, so this depends on the exact spacing
        // of the score in Piece.
        WriteResource("Pieces/Piece.template.json", Piece.Replace("\"score\": 30", "\"score\": 31", StringComparison.Ordinal));
        // Rewriting the file is not enough, since the loaded template is cached; unloading it
        // makes the next Get read the new score and retires the old prototype.
        ResourceStore.Unload<Template>("Pieces/Piece");

        var second = TemplatePrototypes.Get("Pieces/Piece")!;
        Assert.False(first.IsAlive);
        Assert.Equal(31, second.GetComponent<Counter>()!.score);

        FrameLoop.ResetAll();
        Assert.Equal(0, TemplatePrototypes.Count);
        Assert.False(second.IsAlive);
    }

    /// <summary>
    /// The field names match the keys under "values" in the template, so renaming one breaks the
    /// filling.
    /// </summary>
    public sealed class Counter : Behaviour
    {
        public int score;
        public SceneObject? gem;

        public static int Woken { get; private set; }

        public static void ResetCount() => Woken = 0;

        protected override void Awake() => Woken++;
    }
}
