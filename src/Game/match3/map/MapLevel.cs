using System.Numerics;
using Engine.Input;
using Engine.Templates;
using Engine.UI;
using Engine.World;

namespace Game.Match3.Map;

/// <summary>
/// One level marker of the map: its number, lock, stars and the point where the character stands. Taps arrive
/// through its collider, which reaches up over that point, so a tap on the character standing there is a tap on
/// the marker; releasing on an unlocked marker selects its level.
/// </summary>
public sealed class MapLevel : Behaviour, IWorldPointerEnterHandler, IWorldPointerExitHandler, IWorldPointerDownHandler, IWorldPointerUpHandler, IWorldPointerClickHandler
{
    public int Number;

    public bool IsLocked;

    public int StarsCount;

    public Transform? Lock;

    public Transform? PathPivot;

    /// <summary>A scene loaded when this level is reached, when not empty.</summary>
    public string SceneName = string.Empty;

    public Transform? StarsHoster;

    public Transform? Star1;

    public Transform? Star2;

    public Transform? Star3;

    public Transform? SolidStarsHoster;

    public Transform? SolidStars0;

    public Transform? SolidStars1;

    public Transform? SolidStars2;

    public Transform? SolidStars3;

    public Template? idleEffect;

    public float OverScale = 1.05f;

    public float ClickScale = 0.95f;

    private Vector3 _originalScale;

    private bool _isScaled;

    private bool _pressed;

    private bool _wasPressed;

    /// <summary>True when the first current touch lies over an interface element; false with no touch.</summary>
    public static bool IsHaveUI() => InputState.TouchCount > 0 && PointerDispatcher.IsPointerOverUi();

    protected override void Awake() => _originalScale = Transform.LocalScale;

    protected override void OnDisable() => ResetScale();

    /// <summary>Stores the count (0 while locked) and shows the stars and the lock.</summary>
    public void UpdateState(int starsCount, bool isLocked)
    {
        StarsCount = isLocked ? 0 : starsCount;
        IsLocked = isLocked;
        UpdateStars(StarsCount);
        Lock?.SceneObject.SetActive(isLocked);
    }

    public void UpdateStars(int count)
    {
        var map = LevelsMap._instance;
        var enabled = map is null || map.StarsEnabled;
        var type = map?.StarsType ?? StarsType.Separated;
        UpdateStarsType(enabled ? type : null);
        Show(Star1, count > 0);
        Show(Star2, count > 1);
        Show(Star3, count > 2);
        Show(SolidStars0, count == 0);
        Show(SolidStars1, count == 1);
        Show(SolidStars2, count == 2);
        Show(SolidStars3, count == 3);
    }

    /// <summary>Shows the separated holder, the solid one, or (none) neither.</summary>
    public void UpdateStarsType(StarsType? type)
    {
        Show(StarsHoster, type == StarsType.Separated);
        Show(SolidStarsHoster, type == StarsType.Solid);
    }

    /// <summary>Removes every marker effect in the scene and puts <see cref="idleEffect"/> on this marker.</summary>
    public void SetEffect()
    {
        foreach (var effect in SceneObject.FindAll<IdleCircleMapEffect>())
        {
            Destroy(effect.SceneObject);
        }

        if (idleEffect is null)
        {
            return;
        }

        var made = idleEffect.Instantiate(Transform);
        made.Transform.LocalPosition = Vector3.Zero;
        made.Transform.LocalScale = new Vector3(1.24f, 1f, 1f);
        if (made.GetComponent<IdleCircleMapEffect>() is null)
        {
            made.AddComponent<IdleCircleMapEffect>();
        }
    }

    public void OnWorldPointerEnter(WorldPointerEvent pointer)
    {
        if (Clickable())
        {
            Scale(_pressed ? ClickScale : OverScale);
        }
    }

    public void OnWorldPointerExit(WorldPointerEvent pointer) => ResetScale();

    public void OnWorldPointerDown(WorldPointerEvent pointer)
    {
        if (!Clickable())
        {
            return;
        }

        _pressed = true;
        Scale(ClickScale);
    }

    public void OnWorldPointerUp(WorldPointerEvent pointer)
    {
        _wasPressed = _pressed;
        ResetScale();
    }

    /// <summary>Released on the marker it was pressed on: the level is selected.</summary>
    public void OnWorldPointerClick(WorldPointerEvent pointer)
    {
        var pressed = _wasPressed;
        _wasPressed = false;
        if (pressed && Clickable())
        {
            LevelsMap._instance?.OnLevelSelected(Number);
        }
    }

    private static bool Clickable() => LevelsMap.GetIsClickEnabled() && !IsHaveUI();

    private void Scale(float factor)
    {
        Transform.LocalScale = _originalScale * factor;
        _isScaled = true;
    }

    private void ResetScale()
    {
        _pressed = false;
        if (_isScaled)
        {
            Transform.LocalScale = _originalScale;
            _isScaled = false;
        }
    }

    private static void Show(Transform? part, bool shown) => part?.SceneObject.SetActive(shown);
}
