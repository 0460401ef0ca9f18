/*
 * Records the hooks the UI manager calls on a panel and lets a test steer its reactions. Most
 * hooks go through Note, which adds a line to the static Journal and can then throw on request.
 * The public fields are inputs, which a template's "values" can set before the panel opens, or
 * results such as lastArgs that a test reads back.
 */
using Game.UI.Manager;
using Game.UI.Views;

namespace Game.Tests.UI;

/// <summary>A panel that writes its hooks into the test journal as "name:Hook".</summary>
public sealed class ProbePanel : AbstractPanel
{
    /// <summary>
    /// Shared by all probe panels, so entries of several panels stand in call order. UITestBase
    /// clears it before each test.
    /// </summary>
    public static readonly List<string> Journal = new();

    public BackKeyCodeResult backKeyResult = BackKeyCodeResult.NONE;

    /// <summary>
    /// Must equal the whole noted text to match, for example "OnBecomeHide", or "OnPanelOpen()"
    /// with its brackets for a call without arguments.
    /// </summary>
    public string? throwIn;

    public object[]? lastArgs;

    /// <summary>A panel id this one opens below itself as a dependent (offset -1) whenever it is told that it opened.</summary>
    public int dependOnOpen;

    /// <summary>An event key this one listens to while open.</summary>
    public int listenWhileOpen;

    public int eventsHeard;

    /// <summary>
    /// Falls back to the scene object's name while uiName is still empty, so early hooks are tagged
    /// too.
    /// </summary>
    private string Tag => uiName.Length > 0 ? uiName : SceneObject.Name;

    private void Note(string hook)
    {
        // Written before the throw, so a faulty hook still leaves its entry.
        Journal.Add(Tag + ":" + hook);
        if (throwIn == hook)
        {
            throw new InvalidOperationException("probe fault in " + hook);
        }
    }

    protected override void OnUIInit() => Note("OnUIInit");

    protected override void OnOpen()
    {
        Note("OnOpen");
        if (listenWhileOpen != 0)
        {
            RegisterEvent(listenWhileOpen, (_, _) => eventsHeard++);
        }
    }

    protected override void OnClose() => Note("OnClose");

    protected override void OnParamUpdate() => Note("OnParamUpdate");

    public int sortingUpdates;

    protected override void OnSortingLayerUpdate() => sortingUpdates++;

    protected override void OnViewEvent(ViewEvent e, object[]? args)
    {
        // Sorting updates are kept out of the journal and only counted in sortingUpdates, so
        // expected hook lists do not depend on how often panels are re-sorted.
        if (e is not ViewEvent.OnSortingLayerUpdate)
        {
            Note("OnViewEvent(" + e + ")");
        }

        base.OnViewEvent(e, args);
    }

    protected override void OnPanelOpen(object[]? args)
    {
        // Stored before Note, so the arguments are kept even when this hook is told to throw.
        lastArgs = args;
        Note("OnPanelOpen(" + string.Join(",", args ?? []) + ")");
        if (dependOnOpen != 0)
        {
            OpenDependPanel(dependOnOpen, -1);
        }
    }

    public override void OnBecomeHide() => Note("OnBecomeHide");

    public override void OnBecomeVisible() => Note("OnBecomeVisible");

    public override void OnTransitionFinish(bool success) => Note("OnTransitionFinish(" + success + ")");

    public override BackKeyCodeResult OnBackKeyDown()
    {
        Note("OnBackKeyDown");
        return backKeyResult;
    }

    protected override void BeforDestroy()
    {
        Note("BeforDestroy");
        base.BeforDestroy();
    }
}
