namespace Game.Resources.Download;

/// <summary>Bytes received so far of a download's total.</summary>
public delegate void OnDownloadProgress(int download, int totalFileLenght);
