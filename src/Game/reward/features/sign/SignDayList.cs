using Game.Reward.Account;
using Game.UI.Views;

namespace Game.Reward.Features.Sign;

/// <summary>One day of a sign-in run, drawn for its place in the list.</summary>
public interface ISignDay
{
    void SetView(int index);
}

/// <summary>
/// The days of a sign-in run, every item under the list in hierarchy order (so the number of days is the number of
/// items); redrawn on the page's redraw events and after a verdict of the run's mission that did not advance it.
/// </summary>
public abstract class SignDayList<TDay> : Behaviour where TDay : Component, ISignDay
{
    private readonly List<TDay> m_Items = new();

    public IReadOnlyList<TDay> items => m_Items;

    /// <summary>The run whose verdicts redraw the list.</summary>
    protected abstract string Run { get; }

    /// <summary>The events that redraw the list.</summary>
    protected abstract IEnumerable<int> RedrawEvents { get; }

    public void InitItems(AbstractPanel panel)
    {
        m_Items.Clear();
        m_Items.AddRange(SceneObject.GetComponentsInChildren<TDay>(includeInactive: true));
        foreach (var key in RedrawEvents)
        {
            panel.RegisterEvent(key, UpdateItems);
        }

        panel.RegisterEvent(CreditEventID.OnCreditMissionRefused, OnVerdict);
        panel.RegisterEvent(CreditEventID.OnCreditRequestTimeout, OnVerdict);
        UpdateItems(0);
    }

    public void UpdateItems(int key, params object[] args)
    {
        for (var i = 0; i < m_Items.Count; i++)
        {
            m_Items[i].SetView(i);
        }
    }

    /// <summary>A refused or lost sign-in leaves the run where it was; the redraw reports the signable day again.</summary>
    private void OnVerdict(int key, params object[] args)
    {
        if (args.Length > 0 && CreditSignGuard.RunOf(args[0]?.ToString()) == Run)
        {
            UpdateItems(key);
        }
    }
}
