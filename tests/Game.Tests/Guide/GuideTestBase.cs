/*
 * Prepares a UI world in which guide tests run on small hand-written views and tables. The
 * constructor clears the probe records, writes the view templates and registers their panels. A
 * test then typically fills the tables with Tables, calls StartGuide, opens a panel with
 * OpenTarget and moves the guide on with Tap or the probes. Probes enrol themselves in static
 * lists as they are constructed, which is how a test reaches instances that the guide's factories
 * made. Those lists outlive a test, so they must be emptied before the next one starts.
 */
using System.Numerics;
using System.Text;
using Engine.Logging;
using Engine.Templates;
using Engine.UI;
using Game.Config.Framework;
using Game.Core.Data;
using Game.Guide;
using Game.Guide.Commands;
using Game.Guide.Config;
using Game.Guide.Triggers;
using Game.Tests.UI;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Tests.Guide;

/// <summary>
/// The UI test world with the guide's own panels (hand, highlight mask) as test views, a target panel "Target" with
/// a button "Root/Btn" (child "Root/Btn/Icon") at the screen's centre and a button "Root/Other" 400 px above it, the
/// guide tables written by the test, and probe commands and triggers the test can drive.
/// </summary>
public abstract class GuideTestBase : UITestBase
{
    public const int TargetID = 501;
    public const int SecondID = 502;

    /// <summary>The centre of "Root/Btn", of its icon's right edge area, and of "Root/Other" in screen pixels.</summary>
    protected static readonly Vector2 BtnPoint = new(360, 640);
    /// <summary>
    /// Screen y grows downward while the layout's y grows upward, so the icon's offset (10, -5)
    /// from the button centre (360, 640) lands on (370, 645). In the same way "Other", at +400,
    /// lies at 640 - 400 = 240.
    /// </summary>
    protected static readonly Vector2 IconPoint = new(370, 645);
    protected static readonly Vector2 OtherPoint = new(360, 240);
    /// <summary>
    /// Lies outside both buttons: "Btn" covers x 260 to 460 and y 590 to 690, "Other" the same x
    /// and y 190 to 290.
    /// </summary>
    protected static readonly Vector2 BesidePoint = new(600, 1000);

    protected GuideTestBase()
    {
        Game.Tests.Services.RecordingAnalyticsAdapter.Attach();
        // The target views name ClickProbe as a component type, so it has to be registered before
        // one of them is built.
        ComponentRegistry.Register<ClickProbe>();
        ProbeCommand.All.Clear();
        ProbeTrigger.All.Clear();
        ProbeTrigger.Started.Clear();
        ClickProbe.Clicks.Clear();
        WriteTemplate("UI/Panels/Test/HighlightMaskPanel", """
            { "format": 1, "name": "HighlightMaskPanel", "layer": "UI", "rect": true,
              "transform": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
              "components": [ { "type": "Canvas" }, { "type": "UiRaycaster" }, { "type": "HighlightMaskPanel" } ],
              "children": [ { "name": "Cover", "rect": true, "transform": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                "components": [ { "type": "Image", "values": { "color": "#000000B0" } }, { "type": "GuideHighlightMask", "values": { "m_Shape": "CircleSquare" } } ] } ] }
            """);
        // Unlike the mask view, this one has no raycaster and its image is no raycast target, so
        // the hand drawn over a button does not take the tap meant for it.
        WriteTemplate("UI/Panels/Test/GuideHandPanel", """
            { "format": 1, "name": "GuideHandPanel", "layer": "UI", "rect": true,
              "transform": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
              "components": [ { "type": "Canvas" }, { "type": "GuideHandPanel", "values": { "m_HandImage": { "ref": "Hand", "component": "RectTransform" } } } ],
              "children": [ { "name": "Hand", "rect": true, "transform": { "sizeDelta": [80, 80] },
                "components": [ { "type": "Image", "values": { "color": "#FFFFFFFF", "raycastTarget": false } } ] } ] }
            """);
        // The table holds the path below "UI/Panels/", so "Test/HighlightMaskPanel" points at the
        // template written above under the full path.
        UIDataTable.AddPanelData(EngineUI.HighlightMaskPanel, null, "Test/HighlightMaskPanel", true, 0);
        UIDataTable.AddPanelData(EngineUI.GuideHandPanel, null, "Test/GuideHandPanel", true, 0);
        AddTargetPanel(TargetID, "Target");
        AddTargetPanel(SecondID, "Second");
    }

    protected static GuideMgr Guide => GuideMgr.S!;

    /// <summary>
    /// Hides the inherited member of the same name, so guide tests read the logged errors directly.
    /// </summary>
    protected new IEnumerable<string> Errors => Logs.Errors;

    protected IEnumerable<string> Infos => Logs.Texts(LogKind.Info);

    /// <summary>The guide lines of the log ("#Guide Start:1", ...), in order.</summary>
    protected List<string> GuideLines => Infos.Where(t => t.StartsWith('#')).ToList();

    /// <summary>
    /// Labels of the "Guide" analytics events in recorded order; each read builds a new list, so
    /// one taken earlier does not grow.
    /// </summary>
    protected static List<string> Labels => Game.Tests.Services.RecordingAnalyticsAdapter.Events.Where(e => e.EventId == "Guide").Select(e => e.Label).ToList();

    /// <summary>
    /// Both target panels get the same node tree, so one path works on either of them. The values
    /// go to the panel as JSON.
    /// </summary>
    protected void AddTargetPanel(int id, string name, string values = "{}")
    {
        // The extra text is spliced into the JSON object behind its other members, hence the
        // leading comma. "Root" stretches over the whole panel, so its children's offsets count
        // from the panel's centre.
        AddPanel(id, name, values: values, extra: """
            , "children": [ { "name": "Root", "rect": true, "transform": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                "children": [
                  { "name": "Btn", "rect": true, "transform": { "sizeDelta": [200, 100] },
                    "components": [ { "type": "Image" }, { "type": "Button" }, { "type": "ClickProbe" } ],
                    "children": [ { "name": "Icon", "rect": true, "transform": { "sizeDelta": [50, 50], "anchoredPosition": [10, -5] }, "components": [ { "type": "Image" } ] } ] },
                  { "name": "Other", "rect": true, "transform": { "sizeDelta": [200, 100], "anchoredPosition": [0, 400] },
                    "components": [ { "type": "Image" }, { "type": "Button" }, { "type": "ClickProbe" } ] } ] } ]
            """);
    }

    /// <summary>Writes and loads the two guide tables; rows are tab-separated cells without the id header rows.</summary>
    protected static void Tables(string[] guides, string[] steps)
    {
        // Cells of a row must follow the column order given here, since rows are passed on as they
        // are.
        TDGuideTable.Parse(Encoding.UTF8.GetBytes(Table("Id\tTrigger\tCommonParam\tRequireGuideId\tJumpTrigger", "int\tstring\tstring\tint\tstring", guides)));
        TDGuideStepTable.Parse(Encoding.UTF8.GetBytes(
            Table("Id\tGuideID\tTrigger\tCommand\tCommonParam\tRequireStepId\tKeyFrame", "int\tint\tstring\tstring\tstring\tint\tbool", steps)));
    }

    /// <summary>
    /// Puts three header lines before the rows: names with "Id" turned into "ID", types, then the
    /// names unchanged. "Id\tRequireGuideId" thus gives "ID\tRequireGuideID" first and its own
    /// spelling third.
    /// </summary>
    private static string Table(string names, string types, string[] rows)
    {
        var text = new StringBuilder();
        text.Append(names.Replace("Id", "ID", StringComparison.Ordinal)).Append('\n').Append(types).Append('\n').Append(names).Append('\n');
        foreach (var row in rows)
        {
            text.Append(row).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>Creates the engine with the probe classes and the game's word command, and starts tracking.</summary>
    protected void StartGuide()
    {
        var mgr = GuideMgr.S!;
        // The class name is the key, so a table cell selects a probe by writing ProbeCommand or
        // ProbeTrigger. Both creators must be in place before tracking starts, as the rows may
        // name them.
        GuideCommandFactory.S.RegisterCreator(nameof(ProbeCommand), static () => new ProbeCommand());
        GuideTriggerFactory.S.RegisterCreator(nameof(ProbeTrigger), static () => new ProbeTrigger());
        mgr.StartGuideTrack();
    }

    /// <summary>
    /// Runs two frames after opening, so a caller can look up nodes or tap straight away.
    /// </summary>
    protected void OpenTarget(int id = TargetID)
    {
        Mgr.OpenPanel(id);
        Host.Step();
        Host.Step();
    }

    /// <summary>
    /// The path starts below the panel's root. If FindPanel returns null this throws here; if only
    /// the node is missing, the cast lets null through and the caller fails on first use.
    /// </summary>
    protected static RectTransform Node(string path, int id = TargetID) => (RectTransform)Mgr.FindPanel(id)!.Transform.Find(path)!;

    protected void Tap(Vector2 at)
    {
        // Three frames follow the tap, so assertions after this call see its effect and not a
        // pending input.
        Host.Input.Tap(at);
        Host.Step();
        Host.Step();
        Host.Step();
    }

    /// <summary>
    /// A guide without a stored record reads as false.
    /// </summary>
    protected static bool Stored(int guideID) => DataRecord.S.GetBool(GuideMgr.GetGuideKey(guideID), false);

    /// <summary>
    /// 0 is the fallback for a guide with no stored key step, so steps used with this need ids
    /// other than 0.
    /// </summary>
    protected static int StoredKey(int guideID) => DataRecord.S.GetInt(GuideMgr.GetLastKeyStepKey(guideID), 0);

    /// <summary>A test command: records its life and finishes its step when told.</summary>
    public sealed class ProbeCommand : AbstractGuideCommand
    {
        /// <summary>
        /// Kept in order of construction; Of depends on that order to find the newest.
        /// </summary>
        public static readonly List<ProbeCommand> All = new();

        /// <summary>
        /// Holds "start", then "finish" or, when the guide cleans up by force, "force"; a test
        /// compares the sequence.
        /// </summary>
        public readonly List<string> Journal = new();
        public List<object?>? Params;

        public ProbeCommand() => All.Add(this);

        /// <summary>
        /// The first parameter names the probe: ["a"] gives "a", a first parameter that is no
        /// string gives "?", and none at all gives "probe".
        /// </summary>
        public string Name => Params is { Count: > 0 } ? Params[0] as string ?? "?" : "probe";

        public override void SetParam(List<object?> param) => Params = param;

        protected override void OnStart() => Journal.Add("start");

        protected override void OnFinish(bool forceClean) => Journal.Add(forceClean ? "force" : "finish");

        /// <summary>
        /// Takes the newest command of that name, because the same row may be loaded more than
        /// once; throws if there is none.
        /// </summary>
        public static ProbeCommand Of(string name) => All.Last(c => c.Name == name);

        public void Done() => FinishStep();
    }

    /// <summary>A test trigger whose readiness the test sets; it reports at every change.</summary>
    public sealed class ProbeTrigger : ITrigger
    {
        public static readonly List<ProbeTrigger> All = new();
        /// <summary>
        /// One entry for each Start call, so a restarted trigger appears again.
        /// </summary>
        public static readonly List<string> Started = new();
        private Action<bool, ITrigger>? m_Listener;

        public ProbeTrigger() => All.Add(this);

        public string Name { get; private set; } = "probe";

        public bool isReady { get; private set; }

        public void SetParam(List<object?> param)
        {
            // ["b", "ready"] gives a trigger named "b" that is ready from the outset; ["b"] gives
            // one that waits for Set(true).
            Name = param.Count > 0 ? param[0] as string ?? "?" : "probe";
            isReady = param.Count > 1 && param[1] as string == "ready";
        }

        /// <summary>
        /// Does not report the present state, so a trigger that is ready already can be noticed
        /// only by reading isReady.
        /// </summary>
        public void Start(Action<bool, ITrigger> listener)
        {
            Started.Add(Name);
            m_Listener = listener;
        }

        /// <summary>
        /// Set still changes isReady after this, but nobody is told.
        /// </summary>
        public void Stop() => m_Listener = null;

        /// <summary>
        /// Stores the state before reporting, so a listener that reads isReady sees the new value.
        /// It reports even when the value is the same as before.
        /// </summary>
        public void Set(bool ready)
        {
            isReady = ready;
            m_Listener?.Invoke(ready, this);
        }

        public static ProbeTrigger Of(string name) => All.Last(t => t.Name == name);
    }
}
