using Game.Core.Pools;
using Game.Resources.Res;

namespace Game.Resources.Kinds;

/// <summary>
/// Names beginning with "NetImage:". Network resources come with the remote refresh; until then a load of this
/// kind fails at once with one logged error, so a waiting batch still completes.
/// </summary>
public sealed class NetImageRes : AbstractRes
{
    public const string PREFIX_KEY = "NetImage:";

    public static NetImageRes Allocate(string name)
    {
        var res = ObjectPool<NetImageRes>.S.Allocate() ?? new NetImageRes();
        res.m_Name = name;
        return res;
    }

    public override bool LoadSync()
    {
        if (CheckLoadAble())
        {
            Log.e("NetImageRes not available yet: " + m_Name);
        }

        return false;
    }

    public override void LoadAsync()
    {
        if (!CheckLoadAble())
        {
            return;
        }

        Log.e("NetImageRes not available yet: " + m_Name);
        OnResLoadFaild();
    }

    public override void Recycle2Cache() => ObjectPool<NetImageRes>.S.Recycle(this);
}
