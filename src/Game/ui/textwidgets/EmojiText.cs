/*
 * Swaps bracketed tokens in a label for pictures that sit in the space held by the tokens' own
 * shrunken characters. Start, the text property and a direct write to the label all lead to
 * Rebuild, which writes the marked-up text and records each known token; SyncQuads then matches
 * the images to the tokens and PlaceQuads positions them from the laid-out characters. LateUpdate
 * repeats the placement alone when only the rectangle has changed. Images and tokens are paired by
 * list position, while the token index and the cut sprites are static and shared between
 * instances.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Engine.App;
using Engine.Fonts;
using Engine.Logging;
using Engine.Rendering;
using Engine.Resources;
using Engine.UI;
using Game.Core.Singletons;

namespace Game.UI.TextWidgets;

/// <summary>
/// Inline emoji for the text on its object: a token of the emoji index ("Emoji/emoji.txt" under the streaming
/// assets, e.g. "[smile]") keeps a place of about one emoji's width in the line (its characters shrunk and not
/// drawn); one picture cut from the emoji atlas is drawn over the token, from its first character. Unknown tokens, or all of them when the index
/// cannot be read, show as the characters they are.
/// </summary>
public sealed partial class EmojiText : Behaviour
{
    public const string IndexPath = "Emoji/emoji.txt";
    public const string AtlasPath = "Sprites/Emoji/emoji_atlas";

    /// <summary>The emoji's size as a share of the font size (the large-emoji setting).</summary>
    public const float EMOJI_LARGE = 1.15f;

    /// <summary>
    /// Zero alpha hides the token's characters but leaves them in the layout, so PlaceQuads can
    /// still measure where they stand.
    /// </summary>
    private const string Hidden = "<color=#00000000>";

    /// <summary>Average advance of a token character as a share of its size, used to shrink a hidden token to about one emoji's width.</summary>
    private const float TokenCharShare = 0.5f;

    private static Dictionary<string, EmojiInfo>? s_Index;
    private static readonly Dictionary<string, Sprite> s_Sprites = new(StringComparer.Ordinal);

    public Text? m_Text;

    [Exposed] private string m_Source = string.Empty;

    /// <summary>
    /// PlainIndex counts characters with the markup stripped, because it is used to index the
    /// label's Characters, not the source string.
    /// </summary>
    private readonly List<(int PlainIndex, EmojiInfo Info, string Token)> m_Tokens = new();
    private readonly List<Image> m_Quads = new();
    /// <summary>
    /// The exact string Rebuild last wrote to the label; LateUpdate compares against it to tell
    /// this component's own output from text set elsewhere.
    /// </summary>
    private string? m_Shown;
    private int m_RectVersion = -1;

    static EmojiText()
    {
        // Both caches outlive any single instance, so the reset drops them together; the next use
        // reads the index and cuts the sprites again.
        SingletonRegistry.RegisterStatic(static () =>
        {
            s_Index = null;
            s_Sprites.Clear();
        });
    }

    /// <summary>The text with its tokens; the element shows it with the known tokens hidden under their pictures.</summary>
    public string text
    {
        get => m_Source;
        set
        {
            m_Source = value ?? string.Empty;
            Rebuild();
        }
    }

    /// <summary>The token index, read on first use.</summary>
    public static IReadOnlyDictionary<string, EmojiInfo> index => s_Index ??= LoadIndex();

    public IReadOnlyList<Image> quads => m_Quads;

    /// <summary>
    /// Matches one or more ASCII letters or digits in square brackets: "[smile]" qualifies, "[]"
    /// and "[a_b]" do not. An index entry of any other form is never looked up.
    /// </summary>
    [GeneratedRegex("\\[[a-z0-9A-Z]+\\]")]
    private static partial Regex TokenPattern();

    protected override void Start()
    {
        m_Text ??= GetComponent<Text>();
        // A source assigned before Start wins; only an empty one is filled from what the label
        // already holds.
        if (m_Source.Length == 0 && m_Text is not null)
        {
            m_Source = m_Text.Value;
        }

        Rebuild();
    }

    protected override void LateUpdate()
    {
        if (m_Text is null)
        {
            return;
        }

        if (!string.Equals(m_Text.Value, m_Shown, StringComparison.Ordinal))
        {
            // The text was set directly: take it as the new source.
            m_Source = m_Text.Value;
            Rebuild();
            return;
        }

        if (m_Text.RectTransform.RectVersion != m_RectVersion)
        {
            PlaceQuads();
        }
    }

    /// <summary>
    /// A missing file yields an empty index, which the index property then keeps, so the error is
    /// logged once and the file is not looked for again until the reset.
    /// </summary>
    private static Dictionary<string, EmojiInfo> LoadIndex()
    {
        var result = new Dictionary<string, EmojiInfo>(StringComparer.Ordinal);
        var path = Path.Combine(AppShell.StreamingAssetsPath, IndexPath);
        if (!File.Exists(path))
        {
            PlatformLog.Error("EmojiText: the emoji index " + IndexPath + " is missing");
            return result;
        }

        var lines = File.ReadAllLines(path, Encoding.UTF8);
        // Starts at 1 because the first line is not read as an entry. Of each tab-separated line,
        // cell 1 is the token and cells 3, 4 and 5 are x, y and size; a malformed line is logged
        // and skipped without losing the rest.
        for (var i = 1; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0)
            {
                continue;
            }

            var cells = line.Split('\t');
            if (cells.Length < 6
                || !float.TryParse(cells[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                || !float.TryParse(cells[4], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
                || !float.TryParse(cells[5], NumberStyles.Float, CultureInfo.InvariantCulture, out var size)
                || cells[1].Length == 0)
            {
                PlatformLog.Error("EmojiText: line " + (i + 1).ToString(CultureInfo.InvariantCulture) + " of " + IndexPath + " is malformed: " + line);
                continue;
            }

            // TryAdd keeps the first entry when a token is listed twice.
            result.TryAdd(cells[1], new EmojiInfo { x = x, y = y, size = size, len = cells[1].Length });
        }

        return result;
    }

    private void Rebuild()
    {
        m_Text ??= GetComponent<Text>();
        if (m_Text is null)
        {
            return;
        }

        m_Tokens.Clear();
        var shown = m_Source;
        // Without rich text the tags would show as characters, so the source goes out unchanged,
        // and the empty token list makes SyncQuads remove every image.
        if (m_Text.RichText)
        {
            var known = index;
            var builder = new StringBuilder(m_Source.Length + 32);
            var last = 0;
            foreach (Match match in TokenPattern().Matches(m_Source))
            {
                // An unknown token leaves last where it is, so its characters are copied with the
                // next plain stretch or by the final append.
                if (!known.TryGetValue(match.Value, out var info))
                {
                    continue;
                }

                builder.Append(m_Source, last, match.Index - last);
                // Strips everything built so far, including the tags around earlier tokens, to get
                // this token's index among the visible characters. For "Hi [smile]" the result is
                // 3.
                var plain = TextMarkup.Strip(builder.ToString()).Length;
                // Picks the size at which the whole token is about one emoji wide. At font size 20
                // the emoji is 23 and "[smile]" has 7 characters, so 23 / (0.5 * 7) gives 6.57;
                // long tokens stop at 1.
                var tokenSize = MathF.Max(1f, m_Text.FontSize * EMOJI_LARGE / (TokenCharShare * match.Length));
                builder.Append("<size=").Append(tokenSize.ToString("0.##", CultureInfo.InvariantCulture)).Append('>')
                    .Append(Hidden).Append(match.Value).Append("</color></size>");
                m_Tokens.Add((plain, info, match.Value));
                last = match.Index + match.Length;
            }

            builder.Append(m_Source, last, m_Source.Length - last);
            shown = builder.ToString();
        }

        // m_Shown must equal what the label receives. Otherwise LateUpdate would take the
        // marked-up text as a new source and wrap its tokens again.
        m_Shown = shown;
        m_Text.Value = shown;
        SyncQuads();
        PlaceQuads();
    }

    private void SyncQuads()
    {
        // Trims and grows at the end of the list, so the remaining images keep their positions and
        // are reused for the new tokens.
        while (m_Quads.Count > m_Tokens.Count)
        {
            Destroy(m_Quads[^1].SceneObject);
            m_Quads.RemoveAt(m_Quads.Count - 1);
        }

        while (m_Quads.Count < m_Tokens.Count)
        {
            var quad = new SceneObject("emoji" + m_Quads.Count.ToString(CultureInfo.InvariantCulture)) { Layer = SceneObject.Layer };
            quad.Transform.SetParent(Transform, false);
            var rect = UiSystem.EnsureRect(quad);
            // The top-left pivot makes the local position set in PlaceQuads the picture's top-left
            // corner.
            rect.Pivot = new Vector2(0f, 1f);
            var image = quad.AddComponent<Image>();
            image.RaycastTarget = false;
            m_Quads.Add(image);
        }

        var atlas = m_Tokens.Count > 0 ? ResourceStore.Load<Texture>(AtlasPath) : null;
        for (var i = 0; i < m_Tokens.Count; i++)
        {
            var (_, info, token) = m_Tokens[i];
            // A sprite is cut once per token and then reused. If the atlas does not load, nothing
            // is cached, so the next rebuild tries again.
            if (atlas is not null && !s_Sprites.TryGetValue(token, out _))
            {
                s_Sprites[token] = new Sprite(token, atlas, new RectF(info.x, info.y, info.size, info.size));
            }

            m_Quads[i].Sprite = s_Sprites.GetValueOrDefault(token);
        }
    }

    private void PlaceQuads()
    {
        if (m_Text is null)
        {
            return;
        }

        m_RectVersion = m_Text.RectTransform.RectVersion;
        var chars = m_Text.Characters;
        var size = m_Text.FontSize * EMOJI_LARGE;
        for (var i = 0; i < m_Tokens.Count; i++)
        {
            var (plain, info, _) = m_Tokens[i];
            var rect = UiSystem.EnsureRect(m_Quads[i].SceneObject);
            // The token's first character was not generated, so there is nothing to stand on; the
            // image is hidden, not destroyed, and returns once the character exists.
            if (plain >= chars.Count)
            {
                m_Quads[i].SceneObject.SetActive(false);
                continue;
            }

            // Clamped to the last generated character, for a token that is only partly laid out.
            var end = Math.Min(plain + info.len, chars.Count) - 1;
            var span = chars[end].Cursor.X + chars[end].Advance - chars[plain].Cursor.X;
            var start = m_Text.CharacterLocalPosition(plain);
            var line = chars[plain].Line < m_Text.Lines.Count ? m_Text.Lines[chars[plain].Line].Height : size;
            rect.SizeDelta = new Vector2(size, size);
            // Centres the picture on the token's width and the line's height. With size 23, span
            // 25 and line height 27 it moves 1 right and 2 down from the first character's
            // position; a missing line falls back to size, which gives no vertical shift.
            rect.LocalPosition = new Vector3(start.X + ((span - size) / 2f), start.Y - ((line - size) / 2f), 0f);
            m_Quads[i].SceneObject.SetActive(true);
        }
    }
}
