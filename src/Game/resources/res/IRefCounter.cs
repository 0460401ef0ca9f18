namespace Game.Resources.Res;

/// <summary>Something whose users are counted.</summary>
public interface IRefCounter
{
    int refCount { get; }

    void AddRef();

    void SubRef();
}
