namespace Game.Resources.Download;

/// <summary>The byte and size caps of downloaded data, applied as the bytes arrive.</summary>
public static class DownloadLimits
{
    /// <summary>A configuration table.</summary>
    public const long TableBytes = 4L * 1024 * 1024;

    /// <summary>A picture or text fetched into memory.</summary>
    public const long NetResourceBytes = 8L * 1024 * 1024;

    /// <summary>A package zip.</summary>
    public const long ZipBytes = 256L * 1024 * 1024;

    /// <summary>The widest and tallest picture accepted, in pixels.</summary>
    public const int MaxPictureSide = 2048;

    /// <summary>Seconds a picture or text request may take in all.</summary>
    public const float NetResourceTimeoutSeconds = 30f;

    /// <summary>Entries a zip may hold.</summary>
    public const int MaxZipEntries = 10_000;

    /// <summary>Bytes a zip may inflate to in all.</summary>
    public const long MaxZipInflatedBytes = 512L * 1024 * 1024;

    /// <summary>Inflated bytes per packed byte an entry may reach (entries from 1 MB on).</summary>
    public const long MaxZipInflateRatio = 200;
}
