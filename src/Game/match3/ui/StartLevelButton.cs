using Engine.UI;

namespace Game.Match3.UI;

/// <summary>The start screen's play button: opens the pre-play menu of the stored level through the stock.</summary>
public sealed class StartLevelButton : Behaviour
{
    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(Press);

    public void Press()
    {
        if (InitScript.Instance is { } stock && stock.IsAlive)
        {
            stock.OpenStoredLevel();
        }
    }
}
