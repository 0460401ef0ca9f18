namespace Game.Core.Pools;

/// <summary>An object with an explicit, one-time dispose step in two parts (managed, then unmanaged).</summary>
public abstract class DisposableObject : IDisposable
{
    private bool m_Disposed;

    protected bool disposed => m_Disposed;

    public virtual void Dispose()
    {
        if (m_Disposed)
        {
            return;
        }

        DisposeGC();
        DisposeNGC();
        m_Disposed = true;
        GC.SuppressFinalize(this);
    }

    protected virtual void DisposeGC()
    {
    }

    protected virtual void DisposeNGC()
    {
    }
}
