namespace Game.Resources.Download;

/// <summary>A download's reply arrived with this total length.</summary>
public delegate void OnDownloadBegin(int totalLength);
