namespace Game.Match3.Level;

/// <summary>The fences of one sub-level board.</summary>
public sealed class FenceData
{
    public List<FenceStruct> fenceDataList = new();

    public bool IsContains(int row1, int col1, int row2, int col2)
    {
        foreach (var fence in fenceDataList)
        {
            if (fence.Contains(row1, col1, row2, col2))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Toggles a fence: removes the stored one found in either order, else appends (row1, col1, row2, col2).</summary>
    public void AddNewPos(int row1, int col1, int row2, int col2)
    {
        var index = fenceDataList.FindIndex(f => f.Contains(row1, col1, row2, col2));
        if (index >= 0)
        {
            fenceDataList.RemoveAt(index);
        }
        else
        {
            fenceDataList.Add(new FenceStruct(row1, col1, row2, col2));
        }
    }

    /// <summary>Removes a record equal in all four fields.</summary>
    public void RemovePos(int row1, int col1, int row2, int col2) => fenceDataList.Remove(new FenceStruct(row1, col1, row2, col2));
}
