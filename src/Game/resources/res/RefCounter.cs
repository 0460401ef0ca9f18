namespace Game.Resources.Res;

/// <summary>
/// A reference count starting at 0. <see cref="SubRef"/> from 1 to 0 calls <see cref="OnZeroRef"/> once; the count is
/// not clamped, so a further <see cref="SubRef"/> makes it negative (logged, since it means a user gave back more
/// than it took).
/// </summary>
public class RefCounter : IRefCounter
{
    private int m_RefCount;

    public virtual int refCount => m_RefCount;

    public virtual void AddRef() => ++m_RefCount;

    public virtual void SubRef()
    {
        --m_RefCount;
        if (m_RefCount == 0)
        {
            OnZeroRef();
        }
        else if (m_RefCount < 0)
        {
            Log.e("RefCount below zero ({0}) on {1}", m_RefCount, this);
        }
    }

    protected virtual void OnZeroRef()
    {
    }
}
