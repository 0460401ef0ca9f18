namespace Engine.Scenes;

public enum LoadMode
{
    /// <summary>Ends every object of the loaded scenes except those kept across loads.</summary>
    Single,

    /// <summary>Adds the scene beside those already loaded.</summary>
    Additive,
}
