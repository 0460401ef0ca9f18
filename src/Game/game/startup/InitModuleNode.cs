using Game.Ads;
using Game.Core.Actors;
using Game.Core.Input;
using Game.Core.Sign;
using Game.Core.Startup;
using Game.Guide;
using Game.Resources.Common;
using Game.Screens;

namespace Game.Startup;

/// <summary>The modules step: ad data, the panel, input, common-resource and guide modules, the sign system, then the purchase hook.</summary>
public sealed class InitModuleNode : ExecuteNode
{
    private readonly AbstractActor m_Owner;

    public InitModuleNode(AbstractActor owner) => m_Owner = owner;

    public override void OnBegin()
    {
        Log.i("ExecuteNode:" + GetType().Name);
        AdsMgr.S.InitAllAdData();
        m_Owner.AddCom<UIDataModule>();
        m_Owner.AddCom<InputModule>();
        m_Owner.AddCom<CommonResModule>();
        m_Owner.AddCom<GuideModule>();
        SignSystem.S.InitSignSystem();
        Screens.Panels.PurchaseModule.S.Init();
        isFinish = true;
    }
}
