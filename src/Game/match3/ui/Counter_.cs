using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;
using Game.Core.Data;
using Game.Match3.Level;
using Game.Match3.Targets;

namespace Game.Match3.UI;

/// <summary>
/// One label of the level display; what it shows is chosen by its object's name ("Score", "Limit", "Lifes",
/// "Gems", "Level", "FailedPrice", ...), refreshed every 0.5 s while shown. "Limit" also runs the level clock on a
/// time-limited level.
/// </summary>
public sealed class Counter_ : Behaviour
{
    public const float RefreshSeconds = 0.5f;

    /// <summary>The colour of five moves or fewer left.</summary>
    public static readonly Color AlertColor = new(1f, 0.518f, 0.871f);

    public Text? txt;

    /// <summary>An optional second label: the value is moved here and <see cref="txt"/> emptied.</summary>
    public Text? text;

    public float lastTime;

    public bool alert;

    private LevelData? _thisLevelData;

    public LevelData? ThisLevelData
    {
        get => _thisLevelData ??= LevelData.THIS;
        set => _thisLevelData = value;
    }

    protected override void Awake() => txt ??= GetComponent<Text>();

    protected override void Start() => ThisLevelData = LevelManager.THIS?.levelData;

    protected override void OnEnable()
    {
        alert = false;
        lastTime = 0f;
        StartRoutine(Refresh());
        if (SceneObject.Name == "Limit")
        {
            StartRoutine(Clock());
        }
    }

    /// <summary>Runs every test of the refresh pass once.</summary>
    public void RefreshNow()
    {
        if (txt is null)
        {
            return;
        }

        var prefs = PreferenceStore.Current;
        var level = LevelManager.THIS;
        var data = level?.levelData ?? ThisLevelData;
        switch (SceneObject.Name)
        {
            case "Score":
                Show(LevelManager.Score.ToString(CultureInfo.InvariantCulture));
                break;
            case "BestScore":
                Show("Best score:" + prefs.GetInt("Score" + prefs.GetInt(LevelManager.OpenLevelKey, 0), 0).ToString(CultureInfo.InvariantCulture));
                break;
            case "Limit" when data is not null:
                ShowLimit(data);
                break;
            case "Lifes":
                Show(InitScript.GetLife().ToString(CultureInfo.InvariantCulture));
                break;
            case "FailedCount" when level is not null && data is not null:
                Show("+" + (data.limitType == LIMIT.MOVES ? level.ExtraFailedMoves : level.ExtraFailedSecs).ToString(CultureInfo.InvariantCulture));
                break;
            case "FailedPrice" when level is not null:
                Show(level.FailedCost.ToString(CultureInfo.InvariantCulture));
                break;
            case "FailedDescription":
                Show(LevelData.THIS?.GetFailedDescription() ?? string.Empty);
                break;
            case "Gems":
                Show(InitScript.Gems.ToString(CultureInfo.InvariantCulture));
                break;
            case "TargetScore" when data is not null:
                // The score the level needs: the first star's, or the third's when a score goal asks for it.
                Show(ScoreGoal.Needed(data).ToString(CultureInfo.InvariantCulture));
                break;
            case "Level":
                Show(prefs.GetInt(LevelManager.OpenLevelKey, 0).ToString(CultureInfo.InvariantCulture));
                break;
        }
    }

    /// <summary>
    /// The limit text: moves or "mm:ss", both held at 0 below 0 (a cascade can outlast the clock); five or fewer
    /// moves or seconds left turn it to the alert colour.
    /// </summary>
    public static (string Text, bool Alert) LimitText(LIMIT kind, int left)
    {
        var shown = Math.Max(0, left);
        if (kind == LIMIT.TIME)
        {
            var minutes = shown / 60;
            return (string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, shown - (60 * minutes)), left <= 5);
        }

        return (shown.ToString(CultureInfo.InvariantCulture), left <= 5);
    }

    private void ShowLimit(LevelData data)
    {
        var (value, low) = LimitText(data.limitType, data.limitMoves);
        Show(value);
        if (data.limitType == LIMIT.MOVES)
        {
            Transform.LocalScale = Vector3.One;
            alert = low;
            txt!.Color = low ? AlertColor : Color.White;
            return;
        }

        Transform.LocalScale = new Vector3(0.68f, 0.68f, 1f);
        txt!.FontSize = 80;
        if (!low || LevelManager.GetGameStatus() != GameState.Playing)
        {
            txt.Color = Color.White;
        }
        else if (Engine.Time.Clock.Time - lastTime > 5f)
        {
            lastTime = Engine.Time.Clock.Time;
            if (Audio.SoundBase.Instance is { } sound)
            {
                sound.PlayOneShot(sound.timeOut);
            }
        }
    }

    private void Show(string value)
    {
        if (text is not null)
        {
            text.Value = value;
            txt!.Value = string.Empty;
        }
        else
        {
            txt!.Value = value;
        }
    }

    private IEnumerator Refresh()
    {
        var wait = new WaitSeconds(RefreshSeconds);
        while (true)
        {
            RefreshNow();
            yield return wait;
        }
    }

    /// <summary>
    /// On a time-limited level in play: one second off each second, down to 0 (a cascade holds the result open: the
    /// clock waits at 0, so a paid continue gives its whole extra time), then, unless dragging is blocked, the
    /// win-or-lose test.
    /// </summary>
    private IEnumerator Clock()
    {
        var wait = new WaitSeconds(1f);
        while (true)
        {
            var level = LevelManager.THIS;
            var state = LevelManager.GetGameStatus();
            if (state == GameState.Map)
            {
                yield break;
            }

            if (level?.levelData is { limitType: LIMIT.TIME } data && state == GameState.Playing)
            {
                if (data.limitMoves > 0)
                {
                    data.limitMoves--;
                }

                if (!level.DragBlocked)
                {
                    level.CheckWinLose();
                }
            }

            yield return wait;
        }
    }
}
