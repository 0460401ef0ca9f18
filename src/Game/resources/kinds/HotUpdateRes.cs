using Game.Core.Pools;
using Game.Resources.Res;

namespace Game.Resources.Kinds;

/// <summary>
/// Names beginning with "HotUpdateRes:". Network resources come with the remote refresh; until then a load of this
/// kind fails at once with one logged error, so a waiting batch still completes.
/// </summary>
public sealed class HotUpdateRes : AbstractRes
{
    public const string PREFIX_KEY = "HotUpdateRes:";

    public static HotUpdateRes Allocate(string name)
    {
        var res = ObjectPool<HotUpdateRes>.S.Allocate() ?? new HotUpdateRes();
        res.m_Name = name;
        return res;
    }

    public override bool LoadSync()
    {
        if (CheckLoadAble())
        {
            Log.e("HotUpdateRes not available yet: " + m_Name);
        }

        return false;
    }

    public override void LoadAsync()
    {
        if (!CheckLoadAble())
        {
            return;
        }

        Log.e("HotUpdateRes not available yet: " + m_Name);
        OnResLoadFaild();
    }

    public override void Recycle2Cache() => ObjectPool<HotUpdateRes>.S.Recycle(this);
}
