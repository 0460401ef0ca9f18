using Engine.UI;
using Game.UI.Manager;

namespace Game.Tests.Guide;

/// <summary>Notes every click on its object with the hide mask at that moment ("Btn:None").</summary>
public sealed class ClickProbe : Behaviour, IPointerClickHandler
{
    public static readonly List<string> Clicks = new();

    public void OnPointerClick(PointerEvent pointer) => Clicks.Add(SceneObject.Name + ":" + (UIMgr.S?.topPanelHideMask.ToString() ?? "-"));
}
