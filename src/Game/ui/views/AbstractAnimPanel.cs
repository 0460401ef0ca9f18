/*
 * Connects the show and hide events of the root's ShowHideElement to overridable panel hooks, and
 * plays the animations of named elements below the root. OnUIInit subscribes to the events and
 * OnOpen starts the show; each event then goes through a private handler to its hook, which logs
 * and runs a listener. Showing and hiding the panel go by uiName, not through m_Element, so the
 * hooks follow only if the root element answers to that name. BeforDestroy ends the subscriptions.
 * PlaySubElements keeps its callbacks by element name and direction, apart from the four panel
 * listeners.
 */
using Engine.Animation;

namespace Game.UI.Views;

/// <summary>
/// A panel that shows and hides itself with the show/hide animation of the element on its root, which must be named
/// with the panel's registry short name. It plays its show animation at every open; screens call
/// <see cref="HideSelfWithAnim"/> and close the panel in <see cref="OnPanelHideComplete"/>.
/// </summary>
public abstract class AbstractAnimPanel : AbstractPanel
{
    private const string Category = ShowHideElement.DefaultCategory;

    private Action? m_OnShowBeginListener;
    private Action? m_OnHideBeginListener;
    private Action? m_OnShowCompletedListener;
    private Action? m_OnHideCompletedListener;
    /// <summary>
    /// Holds the handler last attached for each element name, because a lambda can only be
    /// unsubscribed through the same delegate instance.
    /// </summary>
    private readonly Dictionary<string, Action<ShowHideElement>> m_ShowSubElementCalls = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action<ShowHideElement>> m_HideSubElementCalls = new(StringComparer.Ordinal);
    private ShowHideElement? m_Element;

    /// <summary>
    /// The listener serves one show: Fire clears it when it runs, so set it again before each show
    /// that needs it.
    /// </summary>
    public void SetOnShowBeginListener(Action? listener) => m_OnShowBeginListener = listener;

    public void SetOnHideBeginListener(Action? listener) => m_OnHideBeginListener = listener;

    public void SetOnShowCompletedListener(Action? listener) => m_OnShowCompletedListener = listener;

    public void SetOnHideCompletedListener(Action? listener) => m_OnHideCompletedListener = listener;

    /// <summary>Hides the elements named after the panel with their animation.</summary>
    public void HideSelfWithAnim() => ShowHideElement.HideAll(uiName);

    public void ShowSubElements(string name, Action? onComplete) => PlaySubElements(name, onComplete, show: true);

    public void HideSubElements(string name, Action? onComplete) => PlaySubElements(name, onComplete, show: false);

    /// <summary>
    /// An override that leaves out the base call also leaves out the log line and the listener,
    /// which then stays set.
    /// </summary>
    protected virtual void OnPanelShowBegin() => Fire(" show in", ref m_OnShowBeginListener);

    protected virtual void OnPanelShowComplete() => Fire(" end in", ref m_OnShowCompletedListener);

    protected virtual void OnPanelHideBegin() => Fire(" show out", ref m_OnHideBeginListener);

    protected virtual void OnPanelHideComplete() => Fire(" end out", ref m_OnHideCompletedListener);

    protected override void OnUIInit()
    {
        m_Element = SceneObject.GetComponent<ShowHideElement>();
        if (m_Element is not null)
        {
            m_Element.ShowStarted += OnElementShowStarted;
            m_Element.ShowFinished += OnElementShowFinished;
            m_Element.HideStarted += OnElementHideStarted;
            m_Element.HideFinished += OnElementHideFinished;

            // The panel's own element only animates; switching it off would switch the panel off.
            m_Element.DisableWhenHidden = false;
        }

        // The root's own element is among these, so the panel also starts hidden and waits for
        // OnOpen to show it.
        foreach (var element in SceneObject.GetComponentsInChildren<ShowHideElement>())
        {
            element.StartHidden = true;
            element.AnimateAtStart = false;
            element.Initialize();
        }
    }

    /// <summary>
    /// OpenPage ignores a panel that is already open, so a repeated open notification does not
    /// restart the animation.
    /// </summary>
    protected override void OnOpen() => ShowHideElement.ShowAll(uiName, Category);

    protected override void BeforDestroy()
    {
        base.BeforDestroy();
        if (m_Element is not null)
        {
            m_Element.ShowStarted -= OnElementShowStarted;
            m_Element.ShowFinished -= OnElementShowFinished;
            m_Element.HideStarted -= OnElementHideStarted;
            m_Element.HideFinished -= OnElementHideFinished;
            m_Element = null;
        }

        m_ShowSubElementCalls.Clear();
        m_HideSubElementCalls.Clear();
    }

    private void OnElementShowStarted(ShowHideElement element) => OnPanelShowBegin();

    private void OnElementShowFinished(ShowHideElement element) => OnPanelShowComplete();

    private void OnElementHideStarted(ShowHideElement element) => OnPanelHideBegin();

    private void OnElementHideFinished(ShowHideElement element) => OnPanelHideComplete();

    private void Fire(string suffix, ref Action? listener)
    {
        Log.i(uiName + suffix);
        // Clearing the field before the call lets the listener set a successor for the next time
        // without losing it.
        var call = listener;
        listener = null;
        call?.Invoke();
    }

    private void PlaySubElements(string name, Action? onComplete, bool show)
    {
        // The panel's own name is refused, since its animation belongs to OnOpen and
        // HideSelfWithAnim.
        if (name == uiName)
        {
            return;
        }

        var calls = show ? m_ShowSubElementCalls : m_HideSubElementCalls;
        foreach (var element in SceneObject.GetComponentsInChildren<ShowHideElement>(includeInactive: true))
        {
            // An element already in the requested state is skipped, and onComplete is not run for
            // it.
            if (ReferenceEquals(element, m_Element) || element.ElementName != name || element.IsVisible == show)
            {
                continue;
            }

            // A handler stays subscribed after it fires, so the recorded one is detached first;
            // left on, it would run beside the new callback.
            if (calls.TryGetValue(name, out var old))
            {
                if (show)
                {
                    element.ShowFinished -= old;
                }
                else
                {
                    element.HideFinished -= old;
                }
            }

            if (onComplete is null)
            {
                calls.Remove(name);
            }
            else
            {
                Action<ShowHideElement> call = _ => onComplete();
                calls[name] = call;
                if (show)
                {
                    element.ShowFinished += call;
                }
                else
                {
                    element.HideFinished += call;
                }
            }

            // The animation starts after the handler is attached, so even an immediate finish
            // would reach onComplete.
            if (show)
            {
                element.Show();
            }
            else
            {
                element.Hide();
            }
        }
    }
}
