namespace Game.Guide.Triggers;

/// <summary>Ready while its finder finds no node; reports at every panel update, not at its start. Registered by nobody.</summary>
public sealed class UINodeInvisibleTrigger : UINodeVisibleTrigger
{
    public override bool isReady => finder?.FindNode(true) is null;

    protected override bool reportAtStart => false;
}
