using Engine.Objects;
using Engine.Animation;
using Engine.Rendering;
using Engine.World;
using Game.Match3.Board;
using Game.Match3.Level;

namespace Game.Match3.Pieces;

/// <summary>The colour of a coloured piece and its pictures per level (indexed by colour, <see cref="ItemColorEnum"/> order).</summary>
public sealed class IColorableComponent : Behaviour
{
    /// <summary>The colour shown; a change is noted for the match search on the piece's square.</summary>
    public int color
    {
        get => m_Color;
        set
        {
            if (m_Color != value)
            {
                m_Color = value;
                (m_Piece ??= GetComponent<Item>())?.MarkForSearch();
            }
        }
    }

    [Exposed]
    private int m_Color;
    private Item? m_Piece;

    public List<SpritePerLevel> Sprites = new();

    public Sprite? randomEditorSprite;

    public SpriteRenderer? directSpriteRenderer;

    public SkeletalPlayer? m_SkeltonGraphic;

    public bool RandomColorOnAwake = true;

    private readonly List<IColorChangable> m_Followers = new();

    protected override void OnEnable()
    {
        if (GetComponent<Item>() is { Combinable: false } piece)
        {
            color = piece.NoColor;
        }
    }

    /// <summary>Shows colour <paramref name="c"/>; a colour outside the current level's pictures changes nothing.</summary>
    public void SetColor(int c)
    {
        var level = LevelManager.THIS?.currentLevel ?? 1;
        var pictures = GetSprites(level);
        if (c < 0 || c >= pictures.Length)
        {
            return;
        }

        var piece = GetComponent<Item>();
        if (piece is not null && piece.currentType != ItemsTypes.MULTICOLOR)
        {
            color = c;
        }
        else if (piece is null)
        {
            color = c;
        }

        var skeleton = m_SkeltonGraphic ?? GetComponentInChildren<SkeletalPlayer>(true);
        if (skeleton is not null && piece?.mItemPlayAnimation is { } player)
        {
            player.ChangeColor(c);
            player.PlayIdleAni();
        }
        else if (skeleton is null)
        {
            directSpriteRenderer ??= GetComponentInChildren<SpriteRenderer>(true);
            if (directSpriteRenderer is not null && pictures.Length > 0)
            {
                directSpriteRenderer.Sprite = pictures[c];
            }
        }

        m_Followers.Clear();
        SceneObject.GetComponentsInChildren(m_Followers, true);
        foreach (var follower in m_Followers)
        {
            follower.OnColorChanged(c);
        }
    }

    /// <summary>A colour that completes no run on the piece's square, shown on the piece and its coloured children.</summary>
    public void RandomizeColor()
    {
        var square = GetComponent<Item>()?.square;
        color = ColorGenerator.GenColor(square, 6, -1, false);
        SetColor(color);
        foreach (var other in SceneObject.GetComponentsInChildren<IColorableComponent>(true))
        {
            if (!ReferenceEquals(other, this))
            {
                other.SetColor(color);
            }
        }
    }

    /// <summary>The pictures of a level: the first entry for that level (0 counts as 1), else the first entry.</summary>
    public Sprite[] GetSprites(int level)
    {
        if (level == 0)
        {
            level = 1;
        }

        foreach (var entry in Sprites)
        {
            if (entry.level == level)
            {
                return entry.Sprites;
            }
        }

        return Sprites.Count > 0 ? Sprites[0].Sprites : [];
    }

    public Sprite? GetSprite(int level, int c)
    {
        var pictures = GetSprites(level);
        if (pictures.Length == 0)
        {
            return null;
        }

        return c >= 0 && c < pictures.Length ? pictures[c] : pictures[0];
    }

    public Sprite[] GetSpritesOrAdd(int level)
    {
        if (!Sprites.Exists(e => e.level == level) && Sprites.Count > 0)
        {
            Sprites.Add(new SpritePerLevel { level = level, Sprites = (Sprite[])Sprites[0].Sprites.Clone() });
        }

        return GetSprites(level);
    }

    /// <summary>The square the piece sits on, for the colour draw.</summary>
    internal Square? PieceSquare => GetComponent<Item>()?.square;
}
