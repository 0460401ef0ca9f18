namespace Game.Resources.Download;

/// <summary>A download failed; the text says why.</summary>
public delegate void OnDownloadError(string errorMsg);
