using Engine.Net;
using Engine.Rendering;
using Game.Core.Pools;
using Game.Resources.Download;

namespace Game.Resources.Kinds;

/// <summary>
/// Names beginning with "NetImage:": a PNG picture fetched from the address after the prefix into memory; a picture
/// declaring more than 2048 px a side is refused before it is decoded. Nothing is cached on disk.
/// </summary>
public sealed class NetImageRes : NetFetchRes
{
    public const string PREFIX_KEY = "NetImage:";

    public static NetImageRes Allocate(string name)
    {
        var res = ObjectPool<NetImageRes>.S.Allocate() ?? new NetImageRes();
        res.m_Name = name;
        res.SetUrl(AddressAfter(name, PREFIX_KEY));
        return res;
    }

    public override void Recycle2Cache() => ObjectPool<NetImageRes>.S.Recycle(this);

    protected override bool TakeBody(WebRequest request)
    {
        if (!DownloadCheck.CheckPicture(request.Bytes, out var reason))
        {
            Log.e("NetImageRes Picture Refused:" + url + " " + reason);
            return false;
        }

        // A body that is no picture is logged by the request.
        if (request.GetTexture() is not { } texture)
        {
            return false;
        }

        m_Asset = texture;
        return true;
    }

    protected override void OnReleaseRes()
    {
        if (m_Asset is Texture)
        {
            m_Asset = null;
        }
    }
}
