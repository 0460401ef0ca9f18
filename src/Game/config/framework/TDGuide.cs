namespace Game.Config.Framework;

/// <summary>One onboarding guide: its triggers, common parameters, required guide and skip condition.</summary>
public sealed class TDGuide : GuideRow<TDGuide>
{
}
