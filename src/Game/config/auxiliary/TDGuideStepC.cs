using Game.Config.Framework;

namespace Game.Config.Auxiliary;

/// <summary>One step of a guide-step variant table.</summary>
public sealed class TDGuideStepC : GuideStepRow<TDGuideStepC>
{
}
