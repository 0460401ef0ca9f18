using Engine.UI;
using Game.Core.Singletons;
using Game.Match3.Level;

namespace Game.Match3.UI;

/// <summary>The score bar with its three stars: the fill follows the score against the level's third star, and each
/// star lights when the score reaches its threshold.</summary>
public sealed class ProgressBarScript : Behaviour
{
    public static ProgressBarScript? Instance;

    /// <summary>Star thresholds reached since the program started; the star sound plays only the first time.</summary>
    public static bool[] starsAwarded = new bool[3];

    public Image? slider;

    public float maxWidth = 1f;

    /// <summary>One object per star threshold, the lit star as child 0.</summary>
    public SceneObject[] stars = [];

    public SceneObject? m_FullAnime;

    static ProgressBarScript()
    {
        SingletonRegistry.RegisterStatic(static () =>
        {
            Instance = null;
            starsAwarded = new bool[3];
        });
    }

    protected override void OnEnable()
    {
        Instance = this;
        slider ??= GetComponent<Image>();
        maxWidth = 1f;
        LevelManager.OnLevelLoaded += InitBar;
        if (LevelManager.GetGameStatus() >= GameState.RegenLevel)
        {
            InitBar();
        }
    }

    protected override void OnDisable() => LevelManager.OnLevelLoaded -= InitBar;

    public void InitBar()
    {
        ResetBar();
        PrepareStars();
    }

    public void PrepareStars()
    {
        if (LevelManager.THIS?.levelData is null)
        {
            return;
        }

        foreach (var star in stars)
        {
            if (star.Transform.Children.Count > 0)
            {
                star.Transform.Children[0].SceneObject.SetActive(false);
            }
        }
    }

    public void UpdateDisplay(float x)
    {
        if (slider is null)
        {
            return;
        }

        slider.FillAmount = maxWidth * x;
        if (slider.FillAmount >= maxWidth)
        {
            slider.FillAmount = maxWidth;
            m_FullAnime?.SetActive(true);
        }

        CheckStars();
    }

    /// <summary>Lights star k when the score reaches the level's k-th threshold.</summary>
    public void CheckStars()
    {
        if (LevelManager.THIS?.levelData is not { } data)
        {
            return;
        }

        var thresholds = new[] { data.star1, data.star2, data.star3 };
        for (var k = 0; k < 3 && k < stars.Length; k++)
        {
            if (LevelManager.Score < thresholds[k] || stars[k].Transform.Children.Count == 0)
            {
                continue;
            }

            var lit = stars[k].Transform.Children[0].SceneObject;
            if (!lit.ActiveSelf && !starsAwarded[k] && Audio.SoundBase.Instance is { } sound)
            {
                sound.PlayOneShot(sound.getStarIngr);
            }

            lit.SetActive(true);
            starsAwarded[k] = true;
        }
    }

    public void AddValue(float x) => UpdateDisplay(((slider?.FillAmount ?? 0f) / maxWidth) + x);

    /// <summary>True on a full bar, which is emptied.</summary>
    public bool IsFull()
    {
        if (slider is not null && slider.FillAmount >= maxWidth)
        {
            ResetBar();
            return true;
        }

        return false;
    }

    public void ResetBar() => UpdateDisplay(0f);

    protected override void Update()
    {
        if (LevelManager.THIS?.levelData is { star3: > 0 } data)
        {
            UpdateDisplay((float)LevelManager.Score / data.star3);
        }
    }
}
