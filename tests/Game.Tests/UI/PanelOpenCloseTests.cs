using Game.UI.Manager;

namespace Game.Tests.UI;

public sealed class PanelOpenCloseTests : UITestBase
{
    [Fact]
    public void Smoke()
    {
        AddPanel(1, "A");
        Mgr.OpenPanel(1, "x");
        Host.Step();
        var a = Find(1);
        Assert.NotNull(a);
        Assert.Equal(["OnUIInit", "OnOpen", "OnViewEvent(OnPanelOpen)", "OnPanelOpen(x)", "OnParamUpdate", "OnViewEvent(OnParamUpdate)"], Hooks("A"));
        Assert.Empty(Errors);
    }
}
