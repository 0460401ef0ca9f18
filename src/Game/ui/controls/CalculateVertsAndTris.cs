using System.Globalization;
using Engine.App;
using Engine.Time;
using Engine.UI;
using Engine.World;
using Engine.Rendering;

namespace Game.UI.Controls;

/// <summary>
/// Developer overlay: every 0.5 s of real time, the vertices and triangles drawn, counting each UI element and each
/// world renderer as one quad (4 vertices, 2 triangles), the only geometry our engine draws.
/// </summary>
public sealed class CalculateVertsAndTris : Behaviour
{
    private const float Interval = 0.5f;

    private readonly OverlayTextPass m_Pass = new();
    private float m_LastTime = float.MinValue;

    public int verts { get; private set; }

    public int tris { get; private set; }

    protected override void OnEnable() => RenderPipeline.AddPass(m_Pass);

    protected override void OnDisable() => RenderPipeline.RemovePass(m_Pass);

    protected override void Update()
    {
        var now = Clock.RealtimeSinceStartup;
        if (now - m_LastTime < Interval)
        {
            return;
        }

        m_LastTime = now;
        var quads = UiSystem.ElementCount + SceneObject.FindAll<WorldRenderer>().Count(r => r.IsActiveAndEnabled);
        verts = quads * 4;
        tris = quads * 2;
        m_Pass.Set(0, verts.ToString("#,##0", CultureInfo.InvariantCulture) + " verts", 200f, Display.Height - 36f, 36f);
        m_Pass.Set(1, tris.ToString("#,##0", CultureInfo.InvariantCulture) + " tris", 200f, Display.Height - 72f, 36f);
    }
}
