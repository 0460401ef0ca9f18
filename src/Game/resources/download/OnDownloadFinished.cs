namespace Game.Resources.Download;

/// <summary>A download ended with the file in place.</summary>
public delegate void OnDownloadFinished(string fileName, int download, int totalFileLenght);
