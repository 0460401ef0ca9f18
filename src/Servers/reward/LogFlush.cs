using System.Runtime.InteropServices;

namespace Servers.Reward;

/// <summary>Puts a file's written bytes on disk: fdatasync on Linux (as SQLite syncs its log), a full flush elsewhere.</summary>
internal static class LogFlush
{
    public static void ToDisk(FileStream file)
    {
        if (OperatingSystem.IsLinux())
        {
            if (FlushData((int)file.SafeFileHandle.DangerousGetHandle()) != 0)
            {
                throw new IOException("fdatasync failed: error " + Marshal.GetLastPInvokeError());
            }

            return;
        }

        file.Flush(flushToDisk: true);
    }

    [DllImport("libc", EntryPoint = "fdatasync", SetLastError = true)]
    private static extern int FlushData(int fd);
}
