using System.Collections;
using System.Numerics;
using Engine.Rendering;
using Engine.Routines;
using Engine.World;
using Game.Match3.Pieces;

namespace Game.Match3.UI.Effects;

/// <summary>
/// The marker of a teleport entry or exit. A piece passing through makes it pulse once; the callback comes at
/// <see cref="endKey"/> seconds, when the piece is through.
/// </summary>
public sealed class TeleportDirector : Behaviour
{
    /// <summary>The entry picture and the exit picture.</summary>
    public Sprite[] sprites = [];

    /// <summary>Seconds into the pass at which the callback comes.</summary>
    public float endKey = 0.22f;

    /// <summary>Length of the pulse.</summary>
    public float duration = 0.4f;

    public SceneObject? mask;

    private Vector3 m_Scale = Vector3.One;
    private bool m_ScaleTaken;

    /// <summary>Shows the entry picture for an entry, the exit picture otherwise.</summary>
    public void SetTeleport(bool enter)
    {
        var index = enter ? 0 : 1;
        if (GetComponent<SpriteRenderer>() is { } renderer && index < sprites.Length)
        {
            renderer.Sprite = sprites[index];
        }
    }

    /// <summary>Plays the pass for a piece; <paramref name="callback"/> runs at <see cref="endKey"/>.</summary>
    public void StartTeleport(Item? item, Action? callback)
    {
        if (!IsActiveAndEnabled)
        {
            callback?.Invoke();
            return;
        }

        if (!m_ScaleTaken)
        {
            m_ScaleTaken = true;
            m_Scale = Transform.LocalScale;
        }

        StopAllRoutines();
        StartRoutine(Pass(callback));
    }

    public void EnableMask(bool enable) => mask?.SetActive(enable);

    private IEnumerator Pass(Action? callback)
    {
        var t0 = Engine.Time.Clock.Time;
        var called = false;
        while (true)
        {
            var t = Engine.Time.Clock.Time - t0;
            if (!called && t >= endKey)
            {
                called = true;
                callback?.Invoke();
            }

            if (t >= duration)
            {
                break;
            }

            var pulse = 1f + (0.25f * MathF.Sin(t / duration * MathF.PI));
            Transform.LocalScale = m_Scale * pulse;
            yield return null;
        }

        Transform.LocalScale = m_Scale;
        if (!called)
        {
            callback?.Invoke();
        }
    }
}
