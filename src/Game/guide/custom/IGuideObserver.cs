namespace Game.Guide.Custom;

/// <summary>An object that sets itself up for the current guide step and hears when the step changes.</summary>
public interface IGuideObserver
{
    void InitObjectByGuideStep();

    void OnGuideStepChanged();
}
