namespace Engine.Animation;

/// <summary>What a timeline track does with its bound object.</summary>
public enum TimelineTrackKind
{
    /// <summary>Plays the clip of the item under the play head on the bound object.</summary>
    Animation,

    /// <summary>Shows the bound object while an item is under the play head, hides it otherwise.</summary>
    Activation,

    /// <summary>Raises each item's event when the play head passes its start.</summary>
    Signal,
}
