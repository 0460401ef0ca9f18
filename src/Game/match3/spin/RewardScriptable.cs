using Engine.Rendering;
using Engine.Resources;
using Game.Match3.UI;

namespace Game.Match3.Spin;

/// <summary>A prize's settings: its picture, how many and which boost.</summary>
public sealed class RewardScriptable : SettingsAsset
{
    public Sprite? icon;

    public int count;

    public BoostType boostType;
}
