using Engine.Animation;
using Game.Match3.Pieces;

namespace Game.Match3.UI.Effects;

/// <summary>Lets a piece's destroy animation report its end: the event "SetAnimationDestroyingFinished" of a clip on the object, or a direct call.</summary>
public sealed class ItemAnimEvents : Behaviour, IClipEventReceiver
{
    public const string DestroyingFinishedEvent = "SetAnimationDestroyingFinished";

    public Item? item;

    public void SetAnimationDestroyingFinished()
    {
        item ??= GetComponentInParent<Item>();
        if (item is not null)
        {
            item.animationFinished = true;
        }
    }

    public void OnClipEvent(ClipEvent clipEvent)
    {
        if (clipEvent.Name == DestroyingFinishedEvent)
        {
            SetAnimationDestroyingFinished();
        }
    }
}
