using System.Numerics;
using Game.Match3.Level;

namespace Game.Match3.UI;

/// <summary>The holder of the words shown over the board (praise, no moves, level complete): it follows the current board each frame.</summary>
public sealed class PopupWords : Behaviour
{
    protected override void Update()
    {
        if (LevelManager.THIS?.field is { } board && board.IsAlive)
        {
            var at = board.GetPosition();
            Transform.Position = new Vector3(at.X, at.Y, Transform.Position.Z);
        }
    }
}
