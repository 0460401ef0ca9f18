using Game.Core.Pools;
using Game.Resources.Res;

namespace Game.Resources.Kinds;

/// <summary>
/// Names beginning with "NetText:". Network resources come with the remote refresh; until then a load of this
/// kind fails at once with one logged error, so a waiting batch still completes.
/// </summary>
public sealed class NetTextRes : AbstractRes
{
    public const string PREFIX_KEY = "NetText:";

    public static NetTextRes Allocate(string name)
    {
        var res = ObjectPool<NetTextRes>.S.Allocate() ?? new NetTextRes();
        res.m_Name = name;
        return res;
    }

    public override bool LoadSync()
    {
        if (CheckLoadAble())
        {
            Log.e("NetTextRes not available yet: " + m_Name);
        }

        return false;
    }

    public override void LoadAsync()
    {
        if (!CheckLoadAble())
        {
            return;
        }

        Log.e("NetTextRes not available yet: " + m_Name);
        OnResLoadFaild();
    }

    public override void Recycle2Cache() => ObjectPool<NetTextRes>.S.Recycle(this);
}
