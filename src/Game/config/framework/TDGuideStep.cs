namespace Game.Config.Framework;

/// <summary>One step of an onboarding guide.</summary>
public sealed class TDGuideStep : GuideStepRow<TDGuideStep>
{
}
