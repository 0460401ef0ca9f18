/*
 * Turns a world point into a UI element's position. Set stores the element, the offsets and either
 * a fixed point or an object, and picks the mode; the owner then calls Update, which projects the
 * point and moves the element. An early return in Update keeps the dirty mark, so the move still
 * happens once camera and targets are there.
 */
using System.Numerics;
using Engine.UI;
using Engine.World;
using Game.UI.Manager;

namespace Game.UI.World;

/// <summary>
/// Places a UI element over a world position or object: the main camera's view of the point, shown at the same
/// place by the UI camera, plus the UI offset. It moves the element only when that place changed (or when dirty).
/// </summary>
public sealed class WorldUIBinding
{
    private Transform? m_TargetUI;
    private Transform? m_TargetObject;
    private Vector3 m_TargetPosition;
    private Vector3 m_WorldOffset;
    private Vector3 m_UIOffset;
    /// <summary>
    /// NaN equals nothing, itself included, so the first comparison in Update can't match.
    /// </summary>
    private Vector3 m_OldPos = new(float.NaN);
    private bool m_IsDirty;
    private BindMode m_BindMode;

    public BindMode bindMode => m_BindMode;

    public void SetDirty() => m_IsDirty = true;

    public void Set(Transform? ui, Vector3 position, Vector3 uiOffset, Vector3 worldOffset)
    {
        // Cleared first, so a null argument leaves the binding switched off.
        m_BindMode = BindMode.None;
        if (ui is null)
        {
            return;
        }

        m_BindMode = BindMode.Position;
        m_IsDirty = true;
        m_TargetUI = ui;
        m_TargetPosition = position;
        m_UIOffset = uiOffset;
        m_WorldOffset = worldOffset;
    }

    public void Set(Transform? ui, Transform? worldObj, Vector3 uiOffset, Vector3 worldOffset)
    {
        m_BindMode = BindMode.None;
        if (ui is null || worldObj is null)
        {
            return;
        }

        m_BindMode = BindMode.Transform;
        m_IsDirty = true;
        m_TargetUI = ui;
        m_TargetObject = worldObj;
        m_UIOffset = uiOffset;
        m_WorldOffset = worldOffset;
    }

    public void Update()
    {
        if (m_BindMode == BindMode.None || m_TargetUI is null || !m_TargetUI.IsAlive)
        {
            return;
        }

        if (m_BindMode == BindMode.Transform && (m_TargetObject is null || !m_TargetObject.IsAlive))
        {
            return;
        }

        var world = (m_BindMode == BindMode.Transform ? m_TargetObject!.Position : m_TargetPosition) + m_WorldOffset;
        var camera = OrthoCamera.Main;
        if (camera is null)
        {
            return;
        }

        var p = UiWorldPoints.ToUi(camera, world, UIMgr.S?.uiRoot?.uiCamera);
        // p doesn't contain the UI offset; a changed offset shows only because Set marks the
        // binding dirty.
        if (!m_IsDirty && p == m_OldPos)
        {
            return;
        }

        m_IsDirty = false;
        m_OldPos = p;
        // Position is set afresh before the offset is added, so the offset doesn't pile up over
        // repeated moves.
        m_TargetUI.Position = p;
        var local = m_TargetUI.LocalPosition;
        local.Z = 0f;
        m_TargetUI.LocalPosition = local + m_UIOffset;
    }
}
