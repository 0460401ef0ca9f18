namespace Engine.World;

/// <summary>What a camera does to its screen rectangle before drawing.</summary>
public enum CameraClearMode
{
    /// <summary>Fills it with the background colour.</summary>
    SolidColor,

    /// <summary>Draws over what earlier cameras drew.</summary>
    None,
}
