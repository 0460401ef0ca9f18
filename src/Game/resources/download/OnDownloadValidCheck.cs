namespace Game.Resources.Download;

/// <summary>Judges downloaded bytes before they are written (on the downloader's worker).</summary>
public delegate bool OnDownloadValidCheck(byte[] rawData);
