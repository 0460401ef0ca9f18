using Game.Match3.Level;

namespace Game.Match3.Targets.Kinds;

/// <summary>Clear every lady-beetle block on the boards.</summary>
public sealed class LadyBeetleBlock : TargetKindBase
{
    /// <summary>The name of the picture of the first sub-goal's template.</summary>
    public string targetSpriteName = string.Empty;

    public override void InitTarget()
    {
        SetFirstCount(CountBlockOrObstacle(SquareTypes.LadyBeetleBlock));
        targetSpriteName = subTargetContainers.Length > 0 ? TemplateSprites.FirstSpriteName(subTargetContainers[0].targetTemplate) ?? string.Empty : string.Empty;
    }
}
