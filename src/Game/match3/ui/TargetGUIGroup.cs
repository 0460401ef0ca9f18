using System.Collections;
using System.Globalization;
using Engine.Routines;
using Engine.UI;
using Game.Match3.Level;
using Game.Match3.Targets;

namespace Game.Match3.UI;

/// <summary>
/// The goal icons of the level display: once the level has loaded, icon i shows the picture of goal entry i and
/// counts that goal down; unused icons stay hidden.
/// </summary>
public sealed class TargetGUIGroup : Behaviour
{
    public List<TargetGUI> list = new();

    public Text? description;

    private readonly List<string> m_SpriteNames = new();

    protected override void OnEnable()
    {
        ClearTargets();
        StartRoutine(WaitForGoals());
    }

    public void ClearTargets()
    {
        description?.SceneObject.SetActive(false);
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
