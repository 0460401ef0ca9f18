using System.Globalization;
using Engine.Rendering;
using Engine.UI;
using Game.Match3.Targets;

namespace Game.Match3.UI;

/// <summary>
/// The goal icons of the level-start menu: one picture per goal entry of the opened level, with "x" and its count
/// (a score goal's count is the score it needs). A level without a score goal still needs the first star's score
/// to be won: the next free icon names it with <see cref="scoreSprite"/>.
/// </summary>
public sealed class MenuTargetIcon : Behaviour
{
    public Text? description;

    /// <summary>The picture of the score the level needs.</summary>
    public Sprite? scoreSprite;

    /// <summary>The pictures of the object's children, each with a child label.</summary>
    public List<Image> images = new();

    protected override void Awake()
    {
        if (images.Count == 0)
        {
            foreach (var child in Transform.Children)
            {
                if (child.SceneObject.GetComponent<Image>() is { } image)
                {
                    images.Add(image);
                }
            }
        }
    }

    protected override void OnEnable() => Show();

    /// <summary>Fills the icons from the goal list of the level the controller has loaded.</summary>
    public void Show()
    {
        foreach (var image in images)
        {
            image.SceneObject.SetActive(false);
        }

        if (Level.LevelManager.THIS?.levelData is not { } data)
        {
            return;
        }

        if (description is not null)
        {
            description.Value = data.GetDescription();
        }

        var infos = TargetMgr.S.GetTargetInfoListNow();
        for (var i = 0; i < infos.Count && i < images.Count; i++)
        {
            var info = infos[i];
            images[i].Sprite = info.m_TargetSprite;
            images[i].SceneObject.SetActive(true);
            if (images[i].SceneObject.GetComponentInChildren<Text>() is { } label && info.m_SubTargetContainer is { } sub && info.m_Target is { } goal)
            {
                label.Value = "x" + goal.GetRealCount(sub).ToString(CultureInfo.InvariantCulture);
            }
        }

        if (!ScoreGoal.HasStarsGoal(data) && infos.Count < images.Count)
        {
            var score = images[infos.Count];
            score.Sprite = scoreSprite;
            score.SceneObject.SetActive(true);
            if (score.SceneObject.GetComponentInChildren<Text>() is { } label)
            {
                label.Value = ScoreGoal.Needed(data).ToString(CultureInfo.InvariantCulture);
            }
        }
    }
}
