using Engine.UI;

namespace Game.Match3.Integrations.Social;

/// <summary>A level's leaderboard: with no network there are no rows, so when it shows it switches off its backdrop and hides every icon.</summary>
public sealed class LeadboardManager : Behaviour
{
    public List<LeadboardObject> playerIconsList = new();

    protected override void OnEnable()
    {
        if (GetComponent<Image>() is { } backdrop)
        {
            backdrop.Enabled = false;
        }

        foreach (var icon in playerIconsList)
        {
            if (Exists(icon))
            {
                icon.SceneObject.SetActive(false);
            }
        }
    }

    public void ResetLeadboard()
    {
    }
}
