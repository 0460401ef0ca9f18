using Engine.Rendering;
using Engine.World;

namespace Game.Match3.Map;

/// <summary>A goal picture beside a marker: shows <see cref="targetSprite"/>, and nothing while none is set. The level's own goals are not read for it.</summary>
public sealed class MapTargetIcon : Behaviour
{
    public MapLevel? level;

    public SpriteRenderer? image;

    public Sprite? targetSprite;

    protected override void Awake()
    {
        level ??= Transform.Parent?.SceneObject.GetComponent<MapLevel>();
        image ??= GetComponent<SpriteRenderer>();
    }

    protected override void OnEnable() => Show(targetSprite);

    /// <summary>Shows a goal picture; none hides the icon's picture.</summary>
    public void Show(Sprite? sprite)
    {
        targetSprite = sprite;
        if (image is not null)
        {
            image.Sprite = sprite;
            image.Enabled = sprite is not null;
        }
    }

    public void LoadLevel()
    {
    }
}
