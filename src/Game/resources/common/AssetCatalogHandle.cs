namespace Game.Resources.Common;

/// <summary>A request to the asset catalogue: done on a later frame with its result (a template, an instance or a scene), or none.</summary>
public sealed class AssetCatalogHandle
{
    private Action<AssetCatalogHandle>? m_Completed;

    internal AssetCatalogHandle(string key, AssetCatalogHandleKind kind)
    {
        Key = key;
        Kind = kind;
    }

    public string Key { get; }

    public bool IsDone { get; private set; }

    public object? Result { get; private set; }

    public bool IsReleased { get; internal set; }

    internal AssetCatalogHandleKind Kind { get; }

    /// <summary>Runs once when done; added after completion, it runs at once.</summary>
    public event Action<AssetCatalogHandle> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
                return;
            }

            m_Completed += value;
        }

        remove => m_Completed -= value;
    }

    internal void Complete(object? result)
    {
        if (IsDone)
        {
            return;
        }

        Result = result;
        IsDone = true;
        var handlers = m_Completed;
        m_Completed = null;
        ERunner.Run(handlers, this);
    }
}
