using System.Numerics;
using Engine.World;

namespace Game.UI.World;

/// <summary>
/// Base of UI that follows the world: late in every frame its binding places the element when it needs an update
/// (the followed point is in view) or was marked dirty.
/// </summary>
public abstract class WorldUI : Behaviour
{
    public Transform? m_TargetUI;
    public Vector3 m_WorldOffset;
    public Vector3 m_UIOffset;
    protected Vector3 m_ViewPos;
    protected bool m_IsDirty;
    protected WorldUIBinding? m_Binding;

    public Transform? targetUI
    {
        get => m_TargetUI;
        set
        {
            m_TargetUI = value;
            Rebind();
        }
    }

    public Vector3 worldOffset
    {
        get => m_WorldOffset;
        set
        {
            m_WorldOffset = value;
            Rebind();
        }
    }

    public Vector3 uiOffset
    {
        get => m_UIOffset;
        set
        {
            m_UIOffset = value;
            Rebind();
        }
    }

    public float zPos => m_ViewPos.Z;

    public WorldUIBinding? binding => m_Binding;

    public void SetDirty()
    {
        m_IsDirty = true;
        m_Binding?.SetDirty();
    }

    /// <summary>True when the main camera sees the point within a margin of a fifth of the view.</summary>
    public bool IsWorldPositionInView(Vector3 pos)
    {
        var camera = OrthoCamera.Main;
        if (camera is null)
        {
            return false;
        }

        m_ViewPos = camera.WorldToViewportPoint(pos);
        return m_ViewPos.X is >= -0.2f and <= 1.2f && m_ViewPos.Y is >= -0.2f and <= 1.2f;
    }

    protected virtual void OnWorldUIBinding()
    {
    }

    protected virtual bool IsNeedUpdate() => false;

    protected void Rebind()
    {
        if (m_TargetUI is not null)
        {
            m_IsDirty = true;
            OnWorldUIBinding();
        }
    }

    protected override void Start() => Rebind();

    protected override void LateUpdate()
    {
        if (m_Binding is null || !(IsNeedUpdate() || m_IsDirty))
        {
            return;
        }

        m_IsDirty = false;
        m_Binding.Update();
    }
}
