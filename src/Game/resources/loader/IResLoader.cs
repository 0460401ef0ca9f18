using Game.Resources.Res;

namespace Game.Resources.Loader;

/// <summary>A batch of resources loaded together.</summary>
public interface IResLoader
{
    bool Add2Load(string name, Action<bool, IRes>? listener, bool lastOrder = true);

    void ReleaseAllRes();

    void UnloadImage(bool flag);
}
