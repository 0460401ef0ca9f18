using Engine.Animation;
using Game.Match3.Level;

namespace Game.Match3.UI.Effects;

/// <summary>Drives a character's animator: "Game" when it shows, "Cool" on every praise after a big combo.</summary>
public sealed class CharacterAnim : Behaviour
{
    public const string GameTrigger = "Game";
    public const string CoolTrigger = "Cool";

    public StatePlayer? anim;

    protected override void Awake() => anim ??= GetComponent<StatePlayer>();

    protected override void OnEnable()
    {
        anim?.SetTrigger(GameTrigger);
        LevelManager.OnCombo += OnCombo;
    }

    protected override void OnDisable() => LevelManager.OnCombo -= OnCombo;

    private void OnCombo() => anim?.SetTrigger(CoolTrigger);
}
