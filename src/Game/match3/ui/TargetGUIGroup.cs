using System.Collections;
using System.Globalization;
using Engine.Routines;
using Engine.UI;
using Game.Match3.Level;
using Game.Match3.Targets;

namespace Game.Match3.UI;

/// <summary>
/// The goal icons of the level display: once the level has loaded, icon i shows the picture of goal entry i and
/// counts that goal down; unused icons stay hidden. The score the level needs stands in the next free place
/// (<see cref="scoreGoal"/>). A score level shows no goal icons: its score stands first, with the goal's description
/// beside it (beside goal icons the box has no room for a description, and their pictures say it).
/// </summary>
public sealed class TargetGUIGroup : Behaviour
{
    public List<TargetGUI> list = new();

    public Text? description;

    /// <summary>The score the level needs: an object in the box, placed where an icon would stand.</summary>
    public RectTransform? scoreGoal;

    /// <summary>The label of <see cref="scoreGoal"/>.</summary>
    public Text? scoreGoalText;

    /// <summary>Where the score stands on a score level, when the box has a place of its own for it; else at the first icon's place.</summary>
    public RectTransform? scoreLevelPlace;

    private readonly List<string> m_SpriteNames = new();

    protected override void OnEnable()
    {
        ClearTargets();
        StartRoutine(WaitForGoals());
    }

    public void ClearTargets()
    {
        description?.SceneObject.SetActive(false);
        scoreGoal?.SceneObject.SetActive(false);
        foreach (var icon in list)
        {
            icon.SceneObject.SetActive(false);
        }
    }

    /// <summary>Gives icon i the picture, colour and goal of entry i of the level's goal list and shows it.</summary>
    public void SetTargets()
    {
        m_SpriteNames.Clear();
        var infos = TargetMgr.S.GetTargetInfoListNow();
        for (var i = 0; i < infos.Count && i < list.Count; i++)
        {
            var icon = list[i];
            var info = infos[i];
            icon.SetSprite(info.m_TargetSprite);
            icon.color = info.m_SubTargetContainer?.color ?? 0;
            icon.SetTargetObj(info.m_Target);
            icon.SceneObject.SetActive(true);
            m_SpriteNames.Add(info.m_TargetSprite?.Name ?? string.Empty);
        }

        if (LevelManager.THIS?.levelData is { } level)
        {
            var scoreLevel = ScoreGoal.HasStarsGoal(level);
            SetDescription(scoreLevel ? level.GetDescription().Trim() : string.Empty);
            ShowScoreGoal(level, scoreLevel ? 0 : m_SpriteNames.Count);
        }
    }

    /// <summary>Shows <paramref name="text"/> as the goals' description; an empty text hides it.</summary>
    public void SetDescription(string text)
    {
        if (description is null)
        {
            return;
        }

        description.Value = text;
        description.SceneObject.SetActive(text.Length > 0);
    }

    /// <summary>The needed score at the place of icon <paramref name="slot"/>; with every place taken it stays hidden.</summary>
    private void ShowScoreGoal(LevelData level, int slot)
    {
        if (scoreGoal is null || slot >= list.Count)
        {
            return;
        }

        var place = ScoreGoal.HasStarsGoal(level) && scoreLevelPlace is not null ? scoreLevelPlace : (RectTransform)list[slot].Transform;
        scoreGoal.AnchoredPosition = place.AnchoredPosition;
        if (scoreGoalText is not null)
        {
            scoreGoalText.Value = ScoreGoal.Needed(level).ToString(CultureInfo.InvariantCulture);
        }

        scoreGoal.SceneObject.SetActive(true);
    }

    private IEnumerator WaitForGoals()
    {
        while (LevelManager.THIS is not { levelLoaded: true })
        {
            yield return null;
        }

        SetTargets();
        var wait = new WaitSeconds(0.2f);
        while (true)
        {
            for (var i = 0; i < m_SpriteNames.Count; i++)
            {
                if (list[i] is { target: { } goal, text: { } label })
                {
                    label.Value = Math.Max(0, goal.GetCount(m_SpriteNames[i])).ToString(CultureInfo.InvariantCulture);
                }
            }

            yield return wait;
        }
    }
}
