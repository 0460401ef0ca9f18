using System.Text;
using Engine.Net;
using Game.Core.Pools;

namespace Game.Resources.Kinds;

/// <summary>
/// Names beginning with "NetText:": a UTF-8 text fetched from the address after the prefix into memory; the text is
/// the raw asset and the asset stays none.
/// </summary>
public sealed class NetTextRes : NetFetchRes
{
    public const string PREFIX_KEY = "NetText:";

    private string? m_RawAsset;

    public override object? rawAsset => m_RawAsset;

    public static NetTextRes Allocate(string name)
    {
        var res = ObjectPool<NetTextRes>.S.Allocate() ?? new NetTextRes();
        res.m_Name = name;
        res.SetUrl(AddressAfter(name, PREFIX_KEY));
        return res;
    }

    public override void Recycle2Cache() => ObjectPool<NetTextRes>.S.Recycle(this);

    protected override bool TakeBody(WebRequest request)
    {
        m_RawAsset = Encoding.UTF8.GetString(request.Bytes ?? []);
        return true;
    }

    protected override void OnReleaseRes() => m_RawAsset = null;
}
