using Engine.Animation;
using Game.Core.Events;
using Game.Core.Util;
using Game.Match3.Level;

namespace Game.Screens.Level;

/// <summary>
/// The moves counter of a move-limited level: three rolling digits (hundreds, tens, units). A digit that changes to d
/// plays its animation "d+1-d" ("0-9" for 9) once on track 0; unchanged digits stay. On a time-limited level, whose
/// clock the level view shows elsewhere, the counter is hidden (it would stand at its last moves).
/// </summary>
public sealed class Moves : Behaviour
{
    public SkeletalPlayer? sg_bai;
    public SkeletalPlayer? sg_shi;
    public SkeletalPlayer? sg_ge;

    public int hundredValue = -1;
    public int tenValue = -1;
    public int bitsValue = -1;

    public LevelData? ThisLevelData;

    private bool m_Listening;

    /// <summary>The animation that rolls a digit display onto <paramref name="digit"/>.</summary>
    public static string AnimationFor(int digit) => digit == 9 ? "0-9" : (digit + 1) + "-" + digit;

    protected override void Start()
    {
        ThisLevelData ??= LevelManager.THIS?.levelData;
        if (ThisLevelData is not null)
        {
            ShowForLimit(ThisLevelData);
            OnMovesChangedMethod((int)EventID.OnMovesChange, ThisLevelData.limitMoves);
        }

        m_Listening = EventSystem.S.Register(EventID.OnMovesChange, OnMovesChangedMethod);
        LevelManager.OnLevelLoaded += OnLevelLoaded;
    }

    protected override void OnDestroy()
    {
        LevelManager.OnLevelLoaded -= OnLevelLoaded;
        if (m_Listening)
        {
            EventSystem.S.UnRegister(EventID.OnMovesChange, OnMovesChangedMethod);
            m_Listening = false;
        }
    }

    /// <summary>A level was loaded (the counter may be hidden, so it is told by the controller): its record and limit.</summary>
    private void OnLevelLoaded()
    {
        if (!IsAlive || LevelManager.THIS?.levelData is not { } data)
        {
            return;
        }

        ThisLevelData = data;
        ShowForLimit(data);
        OnMovesChangedMethod((int)EventID.OnMovesChange, data.limitMoves);
    }

    private void ShowForLimit(LevelData data) => SceneObject.SetActive(data.limitType == LIMIT.MOVES);

    /// <summary>Shows args[0] (a number, or its text) on a move-limited level; anything else leaves the digits alone.</summary>
    public void OnMovesChangedMethod(int key, params object[] args)
    {
        var level = ThisLevelData ?? LevelManager.THIS?.levelData;
        if (level is null || level.limitType != LIMIT.MOVES || args.Length == 0 || !TryReadNumber(args[0], out var n))
        {
            return;
        }

        Show(sg_bai, ref hundredValue, Math.Clamp(n / 100 % 10, 0, 9));
        Show(sg_shi, ref tenValue, Math.Clamp(n / 10 % 10, 0, 9));
        Show(sg_ge, ref bitsValue, Math.Clamp(n % 10, 0, 9));
    }

    private static void Show(SkeletalPlayer? display, ref int shown, int digit)
    {
        if (digit == shown)
        {
            return;
        }

        shown = digit;
        display?.SetAnimation(0, AnimationFor(digit), false);
    }

    private static bool TryReadNumber(object value, out int n)
    {
        switch (value)
        {
            case int i:
                n = i;
                return true;
            case string text when int.TryParse(text.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var parsed):
                n = parsed;
                return true;
            case IConvertible convertible and not string:
                try
                {
                    n = convertible.ToInt32(System.Globalization.CultureInfo.InvariantCulture);
                    return true;
                }
                catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
                {
                    break;
                }
        }

        n = 0;
        return false;
    }
}
