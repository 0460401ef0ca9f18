namespace Game.Screens.Level;

/// <summary>What an effect pop-up shows and whom it calls back; the background name is carried but not shown.</summary>
public sealed class EffectActivePanelData
{
    public string bgImageName = string.Empty;
    public string titleText = string.Empty;
    public string descriptionText = string.Empty;
    public string contentImageName = string.Empty;
    public Action? confirmCallback;
    public Action? closeCallback;
}
