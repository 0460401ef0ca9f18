using System.Collections;
using System.Globalization;
using Engine.Net;
using Engine.Rendering;
using Game.Core.Files;
using Game.Core.Pools;
using Game.Core.Util;
using Game.Resources.Download;
using Game.Resources.Loader;
using Game.Resources.Res;

namespace Game.Resources.Kinds;

/// <summary>
/// Names beginning with "NetImage:": a PNG picture fetched from the address after the prefix into memory, on the
/// resource manager's routine queue (at most 8 loads of all kinds at once). The request may take 30 s in all and
/// bring 8 MB; a picture declaring more than 2048 px a side is refused before it is decoded. The picture lives
/// only while someone holds a reference; nothing is cached on disk.
/// </summary>
public sealed class NetImageRes : AbstractRes, IDownloadTask
{
    public const string PREFIX_KEY = "NetImage:";

    private string m_Url = string.Empty;
    private string m_HashCode = string.Empty;
    private WebRequest? m_WebRequest;

    public string localResPath => FilePath.persistentDataPath4Photo + m_HashCode;

    public bool needDownload => refCount > 0;

    public string url => m_Url;

    public int fileSize => 1;

    public bool logError => true;

    /// <summary>"Photo_" and a stable 32-bit hash of the address.</summary>
    public string hashCode => m_HashCode;

    public static NetImageRes Allocate(string name)
    {
        var res = ObjectPool<NetImageRes>.S.Allocate() ?? new NetImageRes();
        res.m_Name = name;
        res.SetUrl(name.Length > PREFIX_KEY.Length ? name[PREFIX_KEY.Length..] : string.Empty);
        return res;
    }

    /// <summary>Stores the address (an empty one is ignored) and its hash name.</summary>
    public void SetUrl(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            return;
        }

        m_Url = url;
        m_HashCode = "Photo_" + StringHash.Compute(url).ToString(CultureInfo.InvariantCulture);
    }

    public override bool LoadSync() => false;

    public override bool UnloadImage(bool flag) => false;

    public override void LoadAsync()
    {
        if (!CheckLoadAble() || string.IsNullOrEmpty(m_Name))
        {
            return;
        }

        resState = eResState.kLoading;
        if (refCount <= 0)
        {
            resState = eResState.kWaiting;
            return;
        }

        ResMgr.S?.PostIEnumeratorTask(this);
    }

    public override IEnumerator StartIEnumeratorTask(Action finishCallback)
    {
        if (refCount <= 0 || string.IsNullOrEmpty(m_Url))
        {
            OnResLoadFaild();
            OnLoadFinishedWithoutUsers();
            finishCallback();
            yield break;
        }

        var request = new WebRequest(m_Url)
        {
            TimeoutSeconds = DownloadLimits.NetResourceTimeoutSeconds,
            MaxBodyBytes = DownloadLimits.NetResourceBytes,
        };
        m_WebRequest = request;
        request.Send();
        yield return request;
        m_WebRequest = null;
        if (!string.IsNullOrEmpty(request.Error))
        {
            Log.e("NetImageRes Request Failed:" + m_Url + " Error:" + request.Error);
            OnResLoadFaild();
        }
        else if (!request.IsDone)
        {
            Log.e("NetImageRes Request Not Done:" + m_Url);
            OnResLoadFaild();
        }
        else if (refCount <= 0)
        {
            OnResLoadFaild();
            OnLoadFinishedWithoutUsers();
        }
        else if (!DownloadCheck.CheckPicture(request.Bytes, out var reason))
        {
            Log.e("NetImageRes Picture Refused:" + m_Url + " " + reason);
            OnResLoadFaild();
        }
        else if (request.GetTexture() is { } texture)
        {
            m_Asset = texture;
            resState = eResState.kReady;
        }
        else
        {
            // The request logged why the body is no picture.
            OnResLoadFaild();
        }

        finishCallback();
    }

    public void SetDownloadProgress(int totalSize, int download)
    {
    }

    public void DeleteOldResFile()
    {
    }

    public void OnDownLoadResult(bool result)
    {
    }

    public bool OnValidCheck(byte[] raw) => true;

    public override void Recycle2Cache() => ObjectPool<NetImageRes>.S.Recycle(this);

    protected override float CalculateProgress() => m_WebRequest?.Progress ?? 0f;

    protected override void OnReleaseRes()
    {
        if (m_Asset is Texture)
        {
            m_Asset = null;
        }
    }
}
