/*
 * Captions the counter on enabling if a level is already loaded, otherwise at each OnLevelLoaded
 * until the object is disabled.
 */
using Engine.UI;
using Game.Match3.Level;
using Game.Match3.Services;

namespace Game.Match3.UI;

/// <summary>The caption of the limit counter: "moves" on a move-limited level, "time" on a time-limited one.</summary>
public sealed class MovesLabel : Behaviour
{
    public Text? label;

    protected override void Awake() => label ??= GetComponent<Text>();

    protected override void OnEnable()
    {
        if (LevelManager.THIS is { levelLoaded: true })
        {
            SetCaption();
        }
        else
        {
            LevelManager.OnLevelLoaded += SetCaption;
        }
    }

    /// <summary>
    /// Safe without a prior subscription, since removing an absent handler does nothing; the static
    /// event would otherwise keep this label referenced.
    /// </summary>
    protected override void OnDisable() => LevelManager.OnLevelLoaded -= SetCaption;

    private void SetCaption()
    {
        if (label is null || LevelManager.THIS?.levelData is not { } data)
        {
            return;
        }

        // Any limit type other than MOVES gets text 77.
        label.Value = LocalizationManager.GetText(data.limitType == LIMIT.MOVES ? 41 : 77, label.Value);
    }
}
