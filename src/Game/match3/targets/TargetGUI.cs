using System.Collections;
using System.Numerics;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;
using Game.Match3.Level;

namespace Game.Match3.Targets;

/// <summary>
/// One goal icon of the level view: the goal's picture, its remaining count, and a tick when it is done or a cross
/// when the level is lost without it. Collected things fly to the icons' positions.
/// </summary>
public sealed class TargetGUI : Behaviour
{
    public Image? image;

    public List<Sprite> targetSprites = new();

    /// <summary>The remaining count, written by the icon's counter.</summary>
    public Text? text;

    public SceneObject? check;

    public SceneObject? uncheck;

    /// <summary>For a "CollectItems" goal: the sub-goal's colour index.</summary>
    public int color;

    public Target? target;

    /// <summary>The counter's second label, or none.</summary>
    public Text? newText;

    private static readonly List<TargetGUI> s_Icons = new();

    public void SetSprite(Sprite? sprite)
    {
        if (image is not null)
        {
            image.Sprite = sprite;
        }
    }

    public void SetTargetObj(Target? value) => target = value;

    /// <summary>The icon of the goal named after <paramref name="squareType"/>; else the first icon; else (0, 0).</summary>
    public static Vector2 GetTargetUIPosition(SquareTypes squareType)
    {
        var name = squareType.ToString();
        return Position(Icons().Find(i => i.target is not null && i.target.targetName == name));
    }

    /// <summary>The active icon showing a picture named <paramref name="spriteName"/>; else the first icon; else (0, 0).</summary>
    public static Vector2 GetTargetGUIPosition(string spriteName) =>
        Position(Icons().Find(i => i.SceneObject.ActiveSelf && i.image?.Sprite?.Name == spriteName));

    /// <summary>The active "CollectItems" icon of colour <paramref name="colorIndex"/>; else the first icon; else (0, 0).</summary>
    public static Vector2 GetTargetGUIPosition(int colorIndex) =>
        Position(Icons().Find(i => i.target is { targetName: "CollectItems" } && i.color == colorIndex && i.SceneObject.ActiveSelf));

    protected override void OnEnable()
    {
        if (LevelData.THIS?.target?.name == "Stars")
        {
            SceneObject.SetActive(false);
            return;
        }

        check?.SetActive(false);
        uncheck?.SetActive(false);
        newText?.SceneObject.SetActive(true);
        StartRoutine(Display());
    }

    protected override void OnDisable() => newText?.SceneObject.SetActive(false);

    private IEnumerator Display()
    {
        yield return new WaitSeconds(0.2f);
        while (true)
        {
            Refresh();
            yield return new WaitSeconds(0.2f);
        }
    }

    /// <summary>Tick, cross or count, by the label and the level's state.</summary>
    internal void Refresh()
    {
        var state = LevelManager.GetGameStatus();
        if (text?.Value == "0")
        {
            Show(check: true, cross: false, label: false);
        }
        else if (state is GameState.PreFailed or GameState.GameOver)
        {
            Show(check: false, cross: true, label: false);
        }
        else
        {
            Show(check: false, cross: false, label: true);
        }

        if (newText is not null)
        {
            if (newText.Value == "0")
            {
                this.check?.SetActive(true);
                uncheck?.SetActive(false);
                newText.Enabled = false;
            }
            else
            {
                newText.Enabled = true;
            }
        }
    }

    private void Show(bool check, bool cross, bool label)
    {
        this.check?.SetActive(check);
        uncheck?.SetActive(cross);
        if (text is not null)
        {
            text.Enabled = label;
        }
    }

    private static List<TargetGUI> Icons()
    {
        s_Icons.Clear();
        SceneObject.FindAll(s_Icons);
        return s_Icons;
    }

    private static Vector2 Position(TargetGUI? found)
    {
        var icon = found ?? (s_Icons.Count > 0 ? s_Icons[0] : null);
        return icon is null ? Vector2.Zero : new Vector2(icon.Transform.Position.X, icon.Transform.Position.Y);
    }
}
