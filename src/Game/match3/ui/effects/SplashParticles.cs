using Engine.World;

namespace Game.Match3.UI.Effects;

/// <summary>A splash whose colour is one frame of its particle sheet; it can follow an object while it plays.</summary>
public sealed class SplashParticles : Behaviour
{
    public const int SheetFrames = 6;

    public float index;

    public ParticleEmitter? ps;

    /// <summary>Followed each frame while set.</summary>
    public SceneObject? attached;

    /// <summary>The sheet frame shown for a constant frame value in [0, 1] over <paramref name="frames"/> frames; 1 is the last frame.</summary>
    public static int FrameFor(float value, int frames)
    {
        if (frames <= 1 || float.IsNaN(value))
        {
            return 0;
        }

        return Math.Clamp((int)MathF.Floor((value * frames) + 1e-4f), 0, frames - 1);
    }

    /// <summary>Picks the colour frame (index + 1, then a frame value of (index + 1) / 6) and plays.</summary>
    public void SetColor(int colorIndex)
    {
        index = colorIndex + 1;
        ps ??= GetComponent<ParticleEmitter>();
        if (ps is null)
        {
            return;
        }

        var (columns, rows) = ps.Sheet;
        ps.SheetFrame = FrameFor((index + 1f) / SheetFrames, columns * rows);
        ps.Play();
    }

    protected override void Awake() => ps ??= GetComponent<ParticleEmitter>();

    /// <summary>A splash back in the pool follows nothing when it is handed out again.</summary>
    protected override void OnDisable() => attached = null;

    protected override void Update()
    {
        if (Exists(attached))
        {
            Transform.Position = attached.Transform.Position;
        }
    }
}
