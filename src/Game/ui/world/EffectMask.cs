using Engine.Rendering;
using Engine.UI;
using Engine.World;

namespace Game.UI.World;

/// <summary>Clips the particle emitters below it to its own rect ("_MinX".."_MaxY", in hundredths of screen pixels as well as the emitters' clip).</summary>
public sealed class EffectMask : Behaviour
{
    public float minX;
    public float maxX;
    public float minY;
    public float maxY;

    protected override void LateUpdate()
    {
        var rect = UiSystem.EnsureRect(SceneObject).ScreenRect;
        minX = rect.X / 100f;
        minY = rect.Y / 100f;
        maxX = (rect.X + rect.Width) / 100f;
        maxY = (rect.Y + rect.Height) / 100f;
        foreach (var emitter in SceneObject.GetComponentsInChildren<ParticleEmitter>())
        {
            emitter.ScreenClip = rect;
        }
    }

    /// <summary>The clip rect in screen pixels.</summary>
    public RectF clip => new(minX * 100f, minY * 100f, (maxX - minX) * 100f, (maxY - minY) * 100f);
}
