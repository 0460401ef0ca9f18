using Engine.Rendering;
using Engine.Templates;
using Engine.World;
using Game.Core.Singletons;
using Game.Match3.Board;
using Game.Match3.Level;

namespace Game.Match3.Targets;

/// <summary>The goal entries the level-start menu shows for the level in play.</summary>
public sealed class TargetMgr : TSingleton<TargetMgr>
{
    public List<TargetInfo> targetInfos = new();

    /// <summary>A fresh list: goal by goal in the level's order, each sub-goal still asking for something.</summary>
    public List<TargetInfo> GetTargetInfoListNow()
    {
        var list = new List<TargetInfo>();
        if (LevelManager.THIS?.levelData is not { } level)
        {
            return list;
        }

        foreach (var goal in level.targetList)
        {
            foreach (var group in level.subTargetsContainersListGroup)
            {
                if (group.targetName != goal.name)
                {
                    continue;
                }

                foreach (var sub in group.list)
                {
                    if (sub.count <= 0)
                    {
                        continue;
                    }

                    var info = new TargetInfo();
                    info.SetTargetInfo(level.GetTargetByName(goal.name), sub, goal, SelectSprite(sub));
                    list.Add(info);
                }
            }
        }

        return list;
    }

    /// <summary>The picture of a sub-goal: its template's sprite, else its layered block's first layer's, else its extra picture.</summary>
    public Sprite? SelectSprite(SubTargetContainer subTargetContainer)
    {
        if (subTargetContainer.targetTemplate is { } template)
        {
            var root = TemplatePrototypes.Get(template);
            if (root.GetComponent<SpriteRenderer>()?.Sprite is { } own)
            {
                return own;
            }

            if (root.GetComponent<LayeredBlock>() is { layers.Length: > 0 } layered)
            {
                return layered.layers[0].GetComponentInChildren<SpriteRenderer>(true)?.Sprite;
            }
        }

        return subTargetContainer.extraObject;
    }
}
