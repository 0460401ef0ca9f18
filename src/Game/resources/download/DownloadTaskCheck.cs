/*
 * Tests a task's conditions in a fixed order and stops at the first failure, so a refused task
 * logs one error and a busy owner is reported whatever the other arguments are.
 */
namespace Game.Resources.Download;

/// <summary>The checks both downloaders make before they take a task; each failure is logged and refuses the task.</summary>
internal static class DownloadTaskCheck
{
    public static bool Accepts(string owner, bool busy, string? uri, string? localPath, Delegate? onError, Delegate? onFinished)
    {
        if (busy)
        {
            Log.e("HttpDownloaderMgr is busy!");
            return false;
        }

        if (string.IsNullOrEmpty(uri))
        {
            Log.e("uri is empty");
            return false;
        }

        if (string.IsNullOrEmpty(localPath))
        {
            Log.e("LocalPath is empty");
            return false;
        }

        if (onError is null || onFinished is null)
        {
            Log.e("onError & onFinshed should not be null!");
            return false;
        }

        // IsInside resolves the path before comparing, so ".." segments count by where they lead,
        // and the download folder itself is refused.
        if (!DownloadPaths.IsInside(localPath))
        {
            Log.e(owner + ": refused a target outside the download folders: " + localPath);
            return false;
        }

        return true;
    }
}
