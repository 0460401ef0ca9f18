using Game.Match3.Level;

namespace Game.Match3.Pieces;

/// <summary>A square or piece a flying marmalade can claim and destroy.</summary>
public interface IMarmaladeTarget
{
    bool IsFinding { get; set; }

    SceneObject ThisObj();

    void ResetVlaue();

    void DestroyTarget(ItemsTypes itemType);
}
