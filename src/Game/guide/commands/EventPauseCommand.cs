namespace Game.Guide.Commands;

/// <summary>Holds all input (panels and world) while the step runs; another command must finish the step.</summary>
public sealed class EventPauseCommand : AbstractGuideCommand
{
    protected override void OnStart() => GuideInput.Hold();

    protected override void OnFinish(bool forceClean) => GuideInput.Release();
}
