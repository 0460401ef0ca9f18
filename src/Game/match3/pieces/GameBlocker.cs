using Game.Match3.Level;

namespace Game.Match3.Pieces;

/// <summary>A fall blocker: from its first frame until its object is disabled nothing on the board falls.</summary>
public sealed class GameBlocker : Behaviour
{
    protected override void Start() => LevelManager.THIS?._stopFall.Add(this);

    protected override void OnDisable() => Destroy(this);

    protected override void OnDestroy() => LevelManager.THIS?._stopFall.Remove(this);
}
