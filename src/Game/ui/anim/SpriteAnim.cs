/*
 * Loads a list of sprites by name and shows them in turn on a renderer. Awake and the spriteNames
 * setter both call Reload, which drops the old timer and loader, loads the new set synchronously
 * and starts a repeating timer whose ticks run ShowNext. The loader is held as long as its sprites
 * are in use and is recycled on the next Reload or on destruction.
 */
using Engine.Rendering;
using Engine.World;
using Game.Core.Singletons;
using Game.Resources.Loader;

namespace Game.UI.Anim;

/// <summary>Cycles a world sprite through sprites loaded by name, one every <see cref="m_Duration"/> seconds of game time.</summary>
public class SpriteAnim : Behaviour
{
    [Exposed] protected SpriteRenderer? m_TargetImage;
    [Exposed] protected string[]? m_SpritesNames;
    [Exposed] protected float m_Duration = 0.1f;

    private Sprite[]? m_SpritesArray;
    /// <summary>
    /// -1 means that no timer is running.
    /// </summary>
    private int m_TimerID = -1;
    private int m_CurrentIndex;
    private ResLoader? m_ResLoader;

    public string[]? spriteNames
    {
        get => m_SpritesNames;
        set
        {
            m_SpritesNames = value;
            Reload();
        }
    }

    public int currentIndex => m_CurrentIndex;

    protected override void Awake() => Reload();

    protected override void OnDestroy()
    {
        if (BehaviourSingleton.isApplicationQuit)
        {
            return;
        }

        CancelTimer();
        m_ResLoader?.Recycle2Cache();
        m_ResLoader = null;
    }

    private void Reload()
    {
        // The timer stops before the loader is recycled, so no tick can show a sprite from the set
        // being given up.
        CancelTimer();
        m_ResLoader?.Recycle2Cache();
        m_ResLoader = null;
        m_TargetImage ??= SceneObject.GetComponent<SpriteRenderer>();
        if (m_TargetImage is null || m_SpritesNames is not { Length: > 0 })
        {
            return;
        }

        m_ResLoader = ResLoader.Allocate("SpriteAnim");
        m_ResLoader.Add2Load(m_SpritesNames);
        m_ResLoader.LoadSync();
        // Names that yield no sprite are dropped, so m_CurrentIndex counts loaded sprites and may
        // not match the position in m_SpritesNames.
        m_SpritesArray = m_SpritesNames.Select(n => ResMgr.S?.GetAsset<Sprite>(n)).OfType<Sprite>().ToArray();
        m_CurrentIndex = 0;
        if (m_SpritesArray.Length == 0 || m_Duration <= 0f)
        {
            return;
        }

        m_TargetImage.Sprite = m_SpritesArray[0];
        // The duration is read here only; a later change takes effect at the next Reload.
        m_TimerID = Timer.S?.Post2Scale(_ => ShowNext(), m_Duration, -1) ?? -1;
    }

    private void ShowNext()
    {
        if (m_SpritesArray is not { Length: > 0 } || m_TargetImage is null || !m_TargetImage.IsAlive)
        {
            return;
        }

        // Wraps to the start: with three sprites the index runs 0, 1, 2, 0.
        m_CurrentIndex = (m_CurrentIndex + 1) % m_SpritesArray.Length;
        m_TargetImage.Sprite = m_SpritesArray[m_CurrentIndex];
    }

    private void CancelTimer()
    {
        if (m_TimerID >= 0)
        {
            Timer.S?.Cancel(m_TimerID);
            m_TimerID = -1;
        }
    }
}
