using Engine.Animation;
using Engine.Routines;
using Game.Match3.Level;

namespace Game.Match3.Pieces;

/// <summary>
/// The five-second time bonus a plain piece may carry in a level limited by time. Collected with its piece, it
/// leaves the piece, plays its clip and is gone a second later; only while the level is being played does it add 5
/// to the limit.
/// </summary>
public sealed class PlusFiveBonus : Behaviour
{
    public const int Bonus = 5;

    /// <summary>The bonus's picture, whose sorting follows the piece's while it is attached.</summary>
    public SceneObject? sprite;

    /// <summary>Plays its clip when the bonus is collected.</summary>
    public ClipPlayer? animation;

    public bool Collected { get; private set; }

    public void Destroy()
    {
        if (Collected)
        {
            return;
        }

        Collected = true;
        Transform.SetParent(null, keepWorldPlacement: true);
        if (sprite?.GetComponent<BindSortingOrder>() is { } binding)
        {
            binding.Enabled = false;
        }

        animation?.Play();
        EngineObject.Destroy(SceneObject, 1f);
        if (LevelManager.GetGameStatus() == GameState.Playing && LevelManager.THIS?.levelData is { } level)
        {
            level.limitMoves += Bonus;
        }
    }
}
