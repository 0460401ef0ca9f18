namespace Game.Match3.Pieces;

/// <summary>A destruction that takes a while (a package explosion, a marmalade flight); the turn waits while one runs.</summary>
public interface ILongDestroyable
{
    void SecondPartDestroyAnimation(Action callback);

    bool CanBeStarted();

    bool IsAnimationFinished();

    int GetPriority();
}
