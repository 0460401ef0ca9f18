namespace Game.Resources.Package;

/// <summary>One bundle of a package: its name (its path below the bundle folder), dependencies, digest, build time and size.</summary>
public sealed class ABUnit
{
    public string abName;
    public string[]? abDepends;
    public string md5;
    public long buildTime;
    public int fileSize;

    public ABUnit(string name, string[]? depends, string md5, int fileSize, long buildTime)
    {
        abName = name;
        abDepends = depends is { Length: > 0 } ? depends : null;
        this.md5 = md5;
        this.fileSize = fileSize;
        this.buildTime = buildTime;
    }

    public override string ToString() => $"{abName} ({fileSize} bytes, {md5})";
}
