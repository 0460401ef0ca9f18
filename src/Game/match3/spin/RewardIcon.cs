/*
 * Fills and closes the prize window. SetWheelReward shows a won wheel segment by cloning it into
 * the holder, while SetIconSprite shows a picture picked by index; both write the same icon and
 * caption, so the later call wins. Neither makes the window visible, and the Ok buttons wired in
 * Awake hide it.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Game.Match3.Services;

namespace Game.Match3.Spin;

/// <summary>The prize window: the won segment's copy and picture, the caption and the prize's name (texts from the localiser).</summary>
public sealed class RewardIcon : Behaviour
{
    public const int GotCoinsTextId = 83;
    public const int GotBoostTextId = 84;
    public const int CoinsTextId = 85;
    public const int GotLifeTextId = 86;

    public Sprite?[] sprites = [];

    public Image? icon;

    public Transform? iconHolder;

    public Text? text;

    public Text? rewardName;

    /// <summary>The window's "Ok" button (anywhere below it) closes it.</summary>
    protected override void Awake()
    {
        foreach (var button in SceneObject.GetComponentsInChildren<Button>(true))
        {
            if (button.SceneObject.Name == "Ok")
            {
                button.OnClick.AddListener(() => SceneObject.SetActive(false));
            }
        }
    }

    public void SetWheelReward(RewardWheel segment)
    {
        if (iconHolder is not null)
        {
            // Earlier copies go before the new one is made, so prizes do not pile up; ToList takes
            // a snapshot, so destroying children cannot disturb the loop.
            foreach (var child in iconHolder.Children.ToList())
            {
                Destroy(child.SceneObject);
            }

            var copy = SceneObject.Clone(segment.SceneObject, iconHolder, keepWorldPlacement: false);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            var picture = copy.GetComponent<Image>();
            // The picture is read from the copy, so without a holder the icon stays as it was,
            // though the texts below are still written.
            if (icon is not null && picture is not null)
            {
                icon.Sprite = picture.Sprite;
            }
        }

        var coins = segment.type == RewardWheel.Coins;
        if (text is not null)
        {
            text.Value = coins ? LocalizationManager.GetText(GotCoinsTextId, "You got coins") : LocalizationManager.GetText(GotBoostTextId, "You got the boost");
        }

        if (rewardName is not null)
        {
            rewardName.Value = coins ? LocalizationManager.GetText(CoinsTextId, "Coins") : segment.description;
        }
    }

    /// <summary>
    /// Only index 0 gets the coins caption; an index outside the array keeps the old picture but
    /// still gets the life caption. The prize's name is left unchanged.
    /// </summary>
    public void SetIconSprite(int index)
    {
        if (icon is not null && index >= 0 && index < sprites.Length)
        {
            icon.Sprite = sprites[index];
        }

        if (text is not null)
        {
            text.Value = index == 0 ? LocalizationManager.GetText(GotCoinsTextId, "You got coins") : LocalizationManager.GetText(GotLifeTextId, "You got life");
        }
    }
}
