using Engine.UI;
using Game.Core.Data;

namespace Game.Match3.UI.Buttons;

/// <summary>
/// A level button standing on its own (the levels map has its own markers): unlocked once the level before it has
/// a stored score (the first level always is), it shows its number and one "Star"+i child per stored star.
/// </summary>
public sealed class Level : Behaviour
{
    public int number;

    public Text? label;

    public SceneObject? lockimage;

    protected override void Start()
    {
        var prefs = PreferenceStore.Current;
        if (number <= 1 || prefs.GetInt("Score" + (number - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 0) > 0)
        {
            lockimage?.SetActive(false);
            if (label is not null)
            {
                label.Value = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        var stars = prefs.GetInt(Map.StoredPrefsMapProgressManager.Key(number), 0);
        for (var i = 1; i <= stars; i++)
        {
            Transform.Find("Star" + i)?.SceneObject.SetActive(true);
        }
    }

    /// <summary>The button's press: the map's markers start levels, so this one does nothing.</summary>
    public void StartLevel()
    {
    }
}
