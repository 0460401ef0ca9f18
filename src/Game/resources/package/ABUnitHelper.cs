namespace Game.Resources.Package;

/// <summary>Compares the bundles of two tables.</summary>
public static class ABUnitHelper
{
    /// <summary>
    /// The bundles of <paramref name="newData"/> that make the copies in <paramref name="oldData"/> stale: another
    /// digest and an older build time there; bundles missing there only when <paramref name="addNew"/>.
    /// </summary>
    public static List<ABUnit>? CalculateLateList(AssetDataTable? oldData, AssetDataTable? newData, bool addNew)
    {
        if (oldData is null || newData is null)
        {
            return null;
        }

        var result = new List<ABUnit>();
        foreach (var unit in newData.GetAllABUnit())
        {
            var old = oldData.GetABUnit(unit.abName);
            if (old is null)
            {
                if (addNew)
                {
                    result.Add(unit);
                }
            }
            else if (old.md5 != unit.md5 && old.buildTime < unit.buildTime)
            {
                result.Add(unit);
            }
        }

        return result;
    }
}
