/*
 * Cuts a circular hole in a dark cover and drives its size, so that a guide can draw the eye to
 * one target. Init measures the target and starts a shrinking tween, whose completion starts an
 * endless breathing one. Both tweens write only _currentRadius, and Update copies that into the
 * material through SetSlider. EndGuide stops the tweens and opens the hole wide.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;

namespace Game.Guide.Custom;

/// <summary>
/// A round spotlight on a dark cover: it shrinks from the screen's far corner onto its target in 0.5 s, then breathes
/// between the target's radius and 1.15 times it. Touches on the target pass through the cover. "_CenterX"/"_CenterY"
/// and "_Slider" hold the circle (screen pixels); the engine's cut-out effect draws it.
/// </summary>
public sealed class CircleShaderControl : Behaviour
{
    public const float EndRadius = 2000f;

    private Tween m_Tweener;
    private Tween m_Tweener2;
    public bool IsGuide;
    private RectTransform? m_target;
    private Vector2 _center;
    private float _radius;
    private UiMaterial? _material;
    /// <summary>
    /// Shared by both tweens and Update, and carried from one Init to the next, where it can serve
    /// as the starting radius.
    /// </summary>
    private float _currentRadius;
    public float _shrinkTime = 0.5f;
    public bool m_IsNeedBlackMask = true;
    private Graphic? m_Graphic;

    public UiMaterial? material => _material;

    public float currentRadius => _currentRadius;

    public float radius => _radius;

    public Vector2 center => _center;

    public RectTransform? target => m_target;

    protected override void Awake() => EnsureMaterial();

    /// <summary>
    /// May run before Awake, hence the EnsureMaterial call. A null target is stored and ends the
    /// set-up there, leaving centre, radius and tweens as they were.
    /// </summary>
    public void Init(RectTransform? target)
    {
        EnsureMaterial();
        m_IsNeedBlackMask = true;
        m_target = target;
        if (target is null || _material is null)
        {
            return;
        }

        var rect = target.ScreenRect;
        // Half the diagonal, so the circle encloses the whole rect: a 60 by 80 target gives a
        // radius of 50 and breathes up to 57.5.
        _radius = Vector2.Distance(rect.Min, rect.Max) * 0.5f;
        _center = rect.Center;
        _material.SetFloat("_CenterX", _center.X);
        _material.SetFloat("_CenterY", _center.Y);
        var far = 0f;
        foreach (var corner in new[] { Vector2.Zero, new Vector2(Engine.App.Display.Width, 0f), new Vector2(0f, Engine.App.Display.Height), new Vector2(Engine.App.Display.Width, Engine.App.Display.Height) })
        {
            far = MathF.Max(far, Vector2.Distance(corner, _center));
        }

        // Never starts smaller than the current hole. With a farthest corner 1100 away, a first
        // run starts at 1100, and one after EndGuide starts at 2000.
        _currentRadius = MathF.Max(_currentRadius, far);
        IsGuide = true;
        SetSlider(_currentRadius);
        KillTweens();
        m_Tweener = Tweening.To(() => _currentRadius, v => _currentRadius = v, _radius, _shrinkTime).SetEase(Ease.Linear).SetLink(SceneObject)
            .OnComplete(() =>
            {
                m_Tweener2 = Tweening.To(() => _currentRadius, v => _currentRadius = v, _radius * 1.15f, 1f).SetEase(Ease.Linear)
                    .SetLoops(-1, LoopType.Yoyo).SetLink(SceneObject);
            });
    }

    /// <summary>
    /// Pushes the radius once without tweening; Update then leaves the material alone. The target
    /// still matters, because TakesTouch reads it.
    /// </summary>
    public void InitAsNoBlack(RectTransform? target)
    {
        EnsureMaterial();
        IsGuide = true;
        m_IsNeedBlackMask = false;
        m_target = target;
        SetSlider(_currentRadius);
    }

    public void EndGuide()
    {
        // Killed before the radius is set, or a running tween would overwrite EndRadius.
        KillTweens();
        _currentRadius = EndRadius;
        IsGuide = false;
        SetSlider(EndRadius);
    }

    protected override void Update()
    {
        if (IsGuide && m_IsNeedBlackMask)
        {
            SetSlider(_currentRadius);
        }
    }

    private void KillTweens()
    {
        m_Tweener.Kill();
        m_Tweener2.Kill();
    }

    private void SetSlider(float value)
    {
        if (_material is null)
        {
            return;
        }

        _material.SetFloat("_Slider", value);
        var r = MathF.Max(0f, value);
        // The hole is given as the circle's bounding square: centre (300, 400) with radius 50
        // gives a corner at (250, 350) and sides of 100.
        _material.SetHole(new RectF(_center.X - r, _center.Y - r, 2f * r, 2f * r), CutoutShape.Circle);
    }

    private void EnsureMaterial()
    {
        // Makes the set-up run once, so later calls don't reset the radius to 0.
        if (_material is not null)
        {
            return;
        }

        m_Graphic = SceneObject.GetComponent<Graphic>();
        _material = UiMaterial.Cutout(default, CutoutShape.Circle);
        _currentRadius = 0f;
        if (m_Graphic is not null)
        {
            m_Graphic.Material = _material;
            m_Graphic.RaycastFilter = TakesTouch;
        }

    }

    /// <summary>Without a target the cover takes every touch; with one, only touches outside the target's rect.</summary>
    private bool TakesTouch(Vector2 screenPoint) => m_target is null || !m_target.IsAlive || !m_target.ScreenRect.Contains(screenPoint);
}
