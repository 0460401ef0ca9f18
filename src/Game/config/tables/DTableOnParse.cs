namespace Game.Config.Tables;

/// <summary>A table's parse routine: the whole file as bytes, or none when the file was not found.</summary>
public delegate void DTableOnParse(byte[]? fileData);
