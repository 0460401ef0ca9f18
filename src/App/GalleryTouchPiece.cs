/*
 * Each pointer handler passes an over and a pressed state to Show, which sets tint and scale
 * together from the values Awake captured.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.World;

namespace App;

/// <summary>A gallery piece answering the pointer through its collider: lit and grown while over it, shrunk while pressed.</summary>
public sealed class GalleryTouchPiece : Behaviour, IWorldPointerEnterHandler, IWorldPointerExitHandler, IWorldPointerDownHandler, IWorldPointerUpHandler
{
    private static readonly Color Lit = new(1f, 0.92f, 0.55f);

    private SpriteRenderer? _renderer;
    private Vector3 _restScale;
    /// <summary>
    /// Kept so that a release returns to the right look: if the pointer left during the press, exit
    /// has cleared this and the piece goes to rest.
    /// </summary>
    private bool _over;

    protected override void Awake()
    {
        _renderer = SceneObject.GetComponent<SpriteRenderer>();
        _restScale = Transform.LocalScale;
    }

    protected override void OnDisable() => Show(over: false, pressed: false);

    public void OnWorldPointerEnter(WorldPointerEvent pointer) => Show(over: true, pressed: false);

    public void OnWorldPointerExit(WorldPointerEvent pointer) => Show(over: false, pressed: false);

    public void OnWorldPointerDown(WorldPointerEvent pointer) => Show(over: true, pressed: true);

    public void OnWorldPointerUp(WorldPointerEvent pointer) => Show(_over, pressed: false);

    private void Show(bool over, bool pressed)
    {
        _over = over;
        if (_renderer is not null)
        {
            _renderer.Color = over ? Lit : Color.White;
        }

        // Pressed wins over hover, and scaling from the rest size keeps changes from piling up:
        // rest 2 gives 1.8 pressed, 2.24 over.
        Transform.LocalScale = _restScale * (pressed ? 0.9f : over ? 1.12f : 1f);
    }
}
