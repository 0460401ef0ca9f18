using System.Collections;
using System.Globalization;
using Engine.Net;
using Game.Core.Files;
using Game.Core.Util;
using Game.Resources.Download;
using Game.Resources.Loader;
using Game.Resources.Res;

namespace Game.Resources.Kinds;

/// <summary>
/// A resource fetched from an address into memory on the resource manager's routine queue (at most 8 loads of all
/// kinds at once): the request may take 30 s in all and bring 8 MB, and what it brings lives only while someone
/// holds a reference. A kind takes the checked body in <see cref="TakeBody"/>.
/// </summary>
public abstract class NetFetchRes : AbstractRes, IDownloadTask
{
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
        var kind = GetType().Name;
        if (!string.IsNullOrEmpty(request.Error))
        {
            Log.e(kind + " Request Failed:" + m_Url + " Error:" + request.Error);
            OnResLoadFaild();
        }
        else if (!request.IsDone)
        {
            Log.e(kind + " Request Not Done:" + m_Url);
            OnResLoadFaild();
        }
        else if (refCount <= 0)
        {
            OnResLoadFaild();
            OnLoadFinishedWithoutUsers();
        }
        else if (TakeBody(request))
        {
            resState = eResState.kReady;
        }
        else
        {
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

    /// <summary>Takes the body of a finished request as the asset; false (logged) when it is refused.</summary>
    protected abstract bool TakeBody(WebRequest request);

    /// <summary>The address after a name's prefix, or the empty text.</summary>
    protected static string AddressAfter(string name, string prefix) => name.Length > prefix.Length ? name[prefix.Length..] : string.Empty;

    protected override float CalculateProgress() => m_WebRequest?.Progress ?? 0f;
}
