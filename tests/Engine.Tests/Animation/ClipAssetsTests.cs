/*
 * Tests how ClipAssets turns animation JSON into clips, skins, a state graph and a timeline, and
 * how templates hand such sets to player components. Load takes a resource path and returns the
 * same set when asked again; Parse takes the text and a name that appears in the log. Faulty
 * entries are logged and dropped or kept in part, so the tests check the error count as well as
 * the result. The template tests then run frames of 1/60 s through Host and look at what the
 * players did.
 */
using Engine.Animation;
using Engine.Rendering;
using Engine.Templates;
using Engine.World;

namespace Engine.Tests.Animation;

public sealed class ClipAssetsTests : EngineTestBase
{
    [Fact]
    public void The_example_file_loads_every_section_without_a_fault()
    {
        var set = ClipAssets.Load("Animations/Example");

        Assert.NotNull(set);
        Assert.Empty(Log.Errors);
        Assert.Equal(new[] { "pop", "idle", "tip", "blink" }, set.Clips.Keys);
        Assert.Equal(0.3f, set.Clips["pop"].Length, 5);
        Assert.Equal(ClipWrap.Loop, set.Clips["idle"].Wrap);
        Assert.Equal(1.2f, set.Clips["idle"].Length, 5);
        Assert.Equal(0.25f, set.Clips["blink"].Length, 5);
        Assert.Equal("OnFinished", set.Clips["pop"].Events.Single().Name);
        Assert.Equal(2, set.Skins.Count);
        Assert.Equal("Idle", set.Graph!.DefaultState);
        Assert.Same(set.Clips["tip"], set.Graph.FindState("Tip")!.Clip);
        Assert.Equal(0.3f, set.Timeline!.Duration, 5);
        Assert.Same(set, ClipAssets.Load("Animations/Example"));
    }

    [Fact]
    public void Keys_tangent_styles_and_explicit_slopes_are_read()
    {
        // The clip stands at the top level here, without a clips list, and is found under its own
        // name.
        var set = ClipAssets.Parse("""
            { "name": "c", "curves": [
              { "property": "position.x", "keys": [[0, 0], [1, 2]], "tangents": "linear" },
              { "property": "position.y", "keys": [[0, 0], [1, 1]], "tangents": "step" },
              { "property": "position.z", "keys": [{ "t": 0, "v": 0, "out": 2 }, { "t": 1, "v": 1, "in": 0 }] },
              { "property": "scale", "keys": [[1, 3], [0, 1]] }
            ] }
            """, "test")!;

        var curves = set.Clips["c"].Curves;
        Assert.Equal(1f, curves[0].Curve.Evaluate(0.5f), 5);
        Assert.Equal(0f, curves[1].Curve.Evaluate(0.9f));
        // The slopes leaving the first key and entering the second are 2 and 0, so half way the
        // value is 0.5 from the keys plus 0.125 * 2 from the slope: 0.75.
        Assert.Equal(0.75f, curves[2].Curve.Evaluate(0.5f), 5);
        // These keys are written last first and must be sorted by time; between 1 at time 0 and 3
        // at time 1 the middle is 2.
        Assert.Equal(2f, curves[3].Curve.Evaluate(0.5f), 5);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void Broken_files_and_broken_entries_log_one_line_each_and_keep_the_rest()
    {
        Assert.Null(ClipAssets.Parse("{ not json", "broken"));
        Assert.Null(ClipAssets.Load("Animations/DoesNotExist"));
        Assert.Equal(2, Log.Errors.Count());
        // Clearing here leaves only the next file's faults for the count of eight.
        Log.Clear();

        var set = ClipAssets.Parse("""
            {
              "clips": [
                { "name": "ok", "wrap": "sideways", "curves": [{ "property": "scale", "keys": [[0, 1], ["x", 2]] }] },
                { "wrap": "loop" },
                5
              ],
              "skins": [{ "name": "red", "tint": "#nothex" }],
              "graph": {
                "parameters": [{ "name": "go", "type": "maybe" }],
                "states": [{ "name": "A", "clip": "missing" }],
                "transitions": [{ "from": "A", "to": "B" }]
              }
            }
            """, "faults")!;

        Assert.Equal(new[] { "ok" }, set.Clips.Keys);
        Assert.Single(set.Clips["ok"].Curves);
        Assert.Single(set.Skins);
        Assert.Single(set.Graph!.States);
        Assert.Empty(set.Graph.Transitions);
        // The eight faults are the wrap, the key with time "x", the clip without a name, the clip
        // that is a number, the tint, the parameter type, the missing clip of state A and the
        // transition to a state that does not exist.
        Assert.Equal(8, Log.Errors.Count());
        Assert.All(Log.Errors, e => Assert.Contains("'faults'", e, StringComparison.Ordinal));
    }

    [Fact]
    public void Templates_give_players_their_animation_file_by_resource_path()
    {
        var template = Template.FromJson("Test/AnimatedPiece", """
            {
              "format": 1,
              "name": "Piece",
              "components": [
                { "type": "SpriteRenderer" },
                { "type": "ClipPlayer", "values": { "ClipSet": "Animations/Example", "DefaultClip": "pop", "PlayOnEnable": true } },
                { "type": "SkeletalPlayer", "values": { "Rig": "Animations/Example", "InitialSkinName": "blue", "StartAnimation": "idle" } },
                { "type": "StatePlayer", "values": { "GraphSet": "Animations/Example" } },
                { "type": "TimelinePlayer", "values": { "TimelineSet": "Animations/Example", "PlayOnAwake": true } }
              ]
            }
            """);
        var piece = template.Instantiate();
        var clips = piece.GetComponent<ClipPlayer>()!;
        var rig = piece.GetComponent<SkeletalPlayer>()!;
        var states = piece.GetComponent<StatePlayer>()!;
        var timeline = piece.GetComponent<TimelinePlayer>()!;
        var signals = 0;
        var completed = new List<string>();
        timeline.SignalRaised += (_, _, _) => signals++;
        clips.ClipCompleted += (_, name) => completed.Add(name);
        // Thirty frames are 0.5 s: the pop clip and the timeline, both 0.3 s long, have ended by
        // then, while the looping idle animation is still current.
        Host.RunFrames(30);

        Assert.Empty(Log.Errors);
        Assert.Equal(new[] { "pop" }, completed);
        Assert.Equal("blue", rig.Skin);
        Assert.Equal("idle", rig.GetCurrent(0)!.AnimationName);
        Assert.Equal(new Color(0x60 / 255f, 0x80 / 255f, 1f), piece.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal("Idle", states.CurrentStateName);
        states.SetTrigger("tip");
        Host.Step();
        Assert.Equal("Tip", states.CurrentStateName);
        Assert.Equal(1, signals);
        Assert.Equal(TimelineState.Stopped, timeline.State);
    }

    [Fact]
    public void Sprite_frames_from_a_file_drive_a_ui_image_on_the_players_object()
    {
        // Value names start in lower case here and in upper case in the test above; both spellings
        // reach the components.
        var template = Template.FromJson("Test/CyclingImage", """
            {
              "format": 1, "name": "Cell", "rect": true,
              "components": [
                { "type": "Image", "values": { "sprite": "Sprites/Pieces/piece_blue" } },
                { "type": "ClipPlayer", "values": { "clipSet": "Animations/Gallery", "defaultClip": "cycle", "playOnEnable": true } }
              ]
            }
            """);
        var image = template.Instantiate().GetComponent<Engine.UI.Image>()!;

        // Four frames a second: the first shows at the first step, the third after half a second.
        Host.Step();
        Assert.Equal("piece_red", image.Sprite!.Name);
        Host.RunFrames(30);
        Assert.Equal("piece_yellow", image.Sprite!.Name);
        Assert.Empty(Log.Errors);
    }
}
