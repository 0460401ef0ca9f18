using Engine.UI;

namespace Game.Match3.Tutorial;

/// <summary>The help pages of the level scene, paged with <see cref="Next"/> and <see cref="Back"/>; shown from the in-level settings panel.</summary>
public sealed class Tutorial : Behaviour
{
    public List<SceneObject?> tutorials = new();

    public int i;

    /// <summary>Buttons of the page set bound to <see cref="Next"/>, <see cref="Back"/> and closing the set.</summary>
    public Button? nextButton;

    public Button? backButton;

    public Button? closeButton;

    protected override void Awake()
    {
        nextButton?.OnClick.AddListener(Next);
        backButton?.OnClick.AddListener(Back);
        closeButton?.OnClick.AddListener(() => SceneObject.SetActive(false));
    }

    protected override void OnEnable()
    {
        foreach (var page in tutorials)
        {
            page?.SetActive(false);
        }

        Show(i);
    }

    public void Next() => Turn(i + 1);

    public void Back() => Turn(i - 1);

    private void Turn(int to)
    {
        if (tutorials.Count == 0)
        {
            return;
        }

        Hide(i);
        i = Math.Clamp(to, 0, tutorials.Count - 1);
        Show(i);
    }

    private void Show(int index)
    {
        if (index >= 0 && index < tutorials.Count)
        {
            tutorials[index]?.SetActive(true);
        }
    }

    private void Hide(int index)
    {
        if (index >= 0 && index < tutorials.Count)
        {
            tutorials[index]?.SetActive(false);
        }
    }
}
