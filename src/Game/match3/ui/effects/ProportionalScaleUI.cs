using System.Numerics;
using Engine.UI;

namespace Game.Match3.UI.Effects;

/// <summary>Sizes a grid's cells by how many children show: 280 / n for one or two, 150 for three or four, 130 from five.</summary>
public sealed class ProportionalScaleUI : Behaviour
{
    public float side = 200f;

    public GridLayoutGroup? rect;

    public static float CellSide(int shown) => shown switch
    {
        <= 0 => 200f,
        1 or 2 => 280f / shown,
        3 or 4 => 150f,
        _ => 130f,
    };

    protected override void Awake() => rect ??= GetComponent<GridLayoutGroup>();

    protected override void Update()
    {
        var shown = 0;
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.ActiveSelf)
            {
                shown++;
            }
        }

        if (shown == 0)
        {
            return;
        }

        side = CellSide(shown);
        if (rect is not null)
        {
            rect.CellSize = new Vector2(side, side);
        }
    }
}
