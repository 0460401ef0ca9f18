using Engine.Rendering;
using Engine.UI;

namespace Game.Match3.Spin;

/// <summary>One day's cell of the daily login rewards: passed (ticked), current or ahead, with its coin count.</summary>
public sealed class DayReward : Behaviour
{
    public SceneObject? check;

    public Image? image;

    public Sprite? CurrentDay;

    public Sprite? AheadDay;

    public Sprite? PassedDay;

    /// <summary>The reward label: a whole number of coins.</summary>
    public Text? count;

    public Text? textday;

    public Color colorCurrent = Color.White;

    public Color colorPassed = new(0.7f, 0.7f, 0.7f);

    public Color colorAhead = Color.White;

    public int day;

    public void SetPassedDay() => Show(PassedDay, colorPassed, true);

    public void SetCurrentDay() => Show(CurrentDay, colorCurrent, false);

    public void SetDayAhead() => Show(AheadDay, colorAhead, false);

    private void Show(Sprite? picture, Color colour, bool ticked)
    {
        if (image is not null)
        {
            image.Sprite = picture;
            image.Color = colour;
        }

        check?.SetActive(ticked);
    }
}
