namespace Game.Match3.Scene;

/// <summary>Hides its object when the scene starts.</summary>
public sealed class DefineHidder : Behaviour
{
    protected override void Start() => SceneObject.SetActive(false);
}
