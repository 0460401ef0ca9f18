using System.Numerics;
using Engine.Objects;

namespace Game.UI.Layouts;

/// <summary>One moving part of a <see cref="PopupAction"/>: where it sits folded out and folded in, and its arrow.</summary>
public sealed class PopItem
{
    public Vector3 m_StartPos;
    public Vector3 m_EndPos;
    public Transform? m_ContextRoot;
    public float m_AnimSpeed = 200f;
    public Transform? m_DirImage;
}
