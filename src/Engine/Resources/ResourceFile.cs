namespace Engine.Resources;

/// <summary>A file found for a resource path: the path without extension, the file inside the folder and on disk.</summary>
internal sealed record ResourceFile(string ResourcePath, string RelativeFile, string FullPath);
