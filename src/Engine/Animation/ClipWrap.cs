namespace Engine.Animation;

/// <summary>What a clip does at its end.</summary>
public enum ClipWrap
{
    /// <summary>Plays once, completes and stops on its last pose.</summary>
    Once,

    /// <summary>Starts again from the beginning, for ever.</summary>
    Loop,

    /// <summary>Plays forwards and backwards in turn, for ever.</summary>
    PingPong,

    /// <summary>Plays once, completes and keeps playing on its last pose.</summary>
    Hold,
}
