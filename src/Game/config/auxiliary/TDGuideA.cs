using Game.Config.Framework;

namespace Game.Config.Auxiliary;

/// <summary>One guide of a guide variant table.</summary>
public sealed class TDGuideA : GuideRow<TDGuideA>
{
}
