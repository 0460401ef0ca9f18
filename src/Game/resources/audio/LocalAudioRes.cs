/*
 * Turns a resource name holding a file path into an audio clip. Allocate takes an object from the
 * pool and cuts the path out of the name; LoadAsync then hands the object to the resource manager
 * as a task, and StartIEnumeratorTask does the reading over several frames. The reference count
 * decides whether the work is still wanted, and it is checked when queueing, when starting and
 * after the wait.
 */
using System.Collections;
using Engine.Audio;
using Engine.Net;
using Game.Core.Pools;
using Game.Resources.Loader;
using Game.Resources.Res;

namespace Game.Resources.Audio;

/// <summary>A clip from a local file: "LocalMusic:" + its path, read through a "file://" web request.</summary>
public sealed class LocalAudioRes : AbstractRes
{
    public const string PREFIX_KEY = "LocalMusic:";

    private string? m_Url;
    private WebRequest? m_WebRequest;

    /// <summary>The file path (the name without its prefix).</summary>
    public string? url => m_Url;

    public string? localResPath => m_Url;

    /// <summary>Whether anyone still wants the file.</summary>
    public bool needDownload => refCount > 0;

    public int fileSize => 1;

    public bool logError => true;

    public static LocalAudioRes Allocate(string name)
    {
        var res = ObjectPool<LocalAudioRes>.S.Allocate() ?? new LocalAudioRes();
        res.m_Name = name;
        // The prefix is cut by its length (11 characters) and not compared: "LocalMusic:/a/b.ogg"
        // gives "/a/b.ogg".
        res.SetUrl(name.Length > PREFIX_KEY.Length ? name[PREFIX_KEY.Length..] : string.Empty);
        return res;
    }

    public void SetUrl(string? path)
    {
        if (!string.IsNullOrEmpty(path))
        {
            m_Url = path;
        }
    }

    public bool OnValidCheck(byte[]? data) => true;

    public override bool LoadSync() => false;

    public override bool UnloadImage(bool flag) => false;

    public override void LoadAsync()
    {
        if (!CheckLoadAble() || string.IsNullOrEmpty(m_Name) || refCount <= 0)
        {
            return;
        }

        resState = eResState.kLoading;
        ResMgr.S?.PostIEnumeratorTask(this);
    }

    /// <summary>
    /// Each way out calls finishCallback once, after the state is settled, so whoever runs the task
    /// learns that it ended even when it failed.
    /// </summary>
    public override IEnumerator StartIEnumeratorTask(Action finishCallback)
    {
        // The last user may have let go between queueing and this start.
        if (refCount <= 0 || string.IsNullOrEmpty(m_Url))
        {
            OnResLoadFaild();
            finishCallback();
            yield break;
        }

        var address = "file://" + m_Url;
        var request = WebRequest.Get(address);
        // Held only while the request is under way, for CalculateProgress to read; otherwise
        // progress is 0.
        m_WebRequest = request;
        request.Send();
        yield return request;
        m_WebRequest = null;
        if (!string.IsNullOrEmpty(request.Error))
        {
            Log.e("LocalAudioRes Request Failed:" + address + " Error:" + request.Error);
            OnResLoadFaild();
        }
        else if (!request.IsDone)
        {
            Log.e("LocalAudioRes Request Not Done:" + m_Url);
            OnResLoadFaild();
        }
        else if (refCount <= 0)
        {
            // The users left during the wait, so the clip is not taken from the request.
            OnResLoadFaild();
            OnLoadFinishedWithoutUsers();
        }
        else if (request.GetAsset<AudioClip>() is { } clip)
        {
            // Set before the state, so code that sees kReady finds the clip.
            m_Asset = clip;
            resState = eResState.kReady;
        }
        else
        {
            // The request logged why the file is no clip.
            OnResLoadFaild();
        }

        finishCallback();
    }

    public override void Recycle2Cache() => ObjectPool<LocalAudioRes>.S.Recycle(this);

    /// <summary>A pooled object keeps its fields; the next allocation sets them.</summary>
    public override void OnCacheReset()
    {
    }

    protected override float CalculateProgress() => m_WebRequest?.Progress ?? 0f;

    protected override void OnReleaseRes() => m_Asset = null;
}
