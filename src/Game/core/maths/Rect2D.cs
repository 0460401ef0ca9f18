/*
 * Keeps a centre and size together with four cached bounds, so the bound getters and the point
 * test read fields without recomputing. The constructor and the setters store their values first
 * and then call UpdateValue, which derives all four bounds again.
 */
namespace Game.Core.Maths;

/// <summary>A rectangle given by its centre and size; the bounds follow every change.</summary>
public sealed class Rect2D
{
    private float m_X;
    private float m_Y;
    private float m_Width;
    private float m_Height;
    /// <summary>
    /// Derived state: code that writes a centre or size field directly must call UpdateValue
    /// afterwards, or the bounds go stale.
    /// </summary>
    private float m_MinX;
    private float m_MinY;
    private float m_MaxX;
    private float m_MaxY;

    public Rect2D(float x, float y, float width, float height)
    {
        m_X = x;
        m_Y = y;
        m_Width = width;
        m_Height = height;
        UpdateValue();
    }

    public float x
    {
        get => m_X;
        set
        {
            m_X = value;
            UpdateValue();
        }
    }

    public float y
    {
        get => m_Y;
        set
        {
            m_Y = value;
            UpdateValue();
        }
    }

    public float width
    {
        get => m_Width;
        set
        {
            m_Width = value;
            UpdateValue();
        }
    }

    public float height
    {
        get => m_Height;
        set
        {
            m_Height = value;
            UpdateValue();
        }
    }

    public float xMin => m_MinX;

    public float xMax => m_MaxX;

    public float yMin => m_MinY;

    public float yMax => m_MaxY;

    public void UpdateValue()
    {
        // Half the size goes to each side of the centre: x 10 and width 4 give 8 to 12. Width -4
        // gives 12 to 8, and IsInRect then accepts no point.
        m_MinX = m_X - (m_Width * 0.5f);
        m_MaxX = m_X + (m_Width * 0.5f);
        m_MinY = m_Y - (m_Height * 0.5f);
        m_MaxY = m_Y + (m_Height * 0.5f);
    }

    /// <summary>Edges count as inside.</summary>
    public bool IsInRect(float px, float py) => px >= m_MinX && px <= m_MaxX && py >= m_MinY && py <= m_MaxY;
}
