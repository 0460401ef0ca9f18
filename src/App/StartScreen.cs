/*
 * Shows an animated title screen by registering itself as a draw pass while it is enabled. Each
 * Draw lays everything out anew from the display size and the clock, starting with the gradient
 * and the panel's shadow so that later shapes cover them. The two textures are built on first use
 * and kept between frames.
 */
using System.Numerics;
using Engine.App;
using Engine.Objects;
using Engine.Rendering;
using Engine.Time;

namespace App;

/// <summary>The placeholder start screen: a soft background, a rounded panel with the title and a row of pieces.</summary>
public sealed class StartScreen : Behaviour, IDrawPass
{
    public const string Title = "蕨湖消除";
    public const string LatinTitle = "Fernlake";
    public const string Prompt = "点击开始 / Tap to start";

    /// <summary>
    /// One piece is drawn per entry, so the row's length and centring follow this array.
    /// </summary>
    private static readonly Color[] PieceColours =
    {
        new(0.93f, 0.33f, 0.36f),
        new(0.98f, 0.69f, 0.22f),
        new(0.36f, 0.75f, 0.38f),
        new(0.27f, 0.58f, 0.92f),
        new(0.66f, 0.42f, 0.86f),
    };

    /// <summary>
    /// Static, so a later instance of the screen reuses the textures instead of building them
    /// again.
    /// </summary>
    private static Texture? _background;
    private static Texture? _piece;

    public int Order => 100;

    /// <summary>The game's start-up will set the frame rate; until then the placeholder does, so the window does not spin.</summary>
    protected override void Awake() => AppShell.TargetFrameRate = 60;

    protected override void OnEnable() => RenderPipeline.AddPass(this);

    protected override void OnDisable() => RenderPipeline.RemovePass(this);

    public void Draw(IRenderBackend backend)
    {
        float width = Display.Width, height = Display.Height;
        _background ??= Shapes.VerticalGradient("start-background", new Color(0.55f, 0.83f, 0.78f), new Color(0.99f, 0.95f, 0.86f));
        _piece ??= Shapes.PieceTexture("start-piece");
        var full = new RectF(0, 0, 1, 1);
        backend.DrawQuad(_background, Quad.FromRect(new RectF(0, 0, width, height)), full, Color.White);

        var panel = new RectF(width * 0.1f, height * 0.29f, width * 0.8f, height * 0.345f);
        // Drawn before the panel, so that the shadow shows mainly as a 10 pixel rim below it.
        Shapes.RoundedRect(backend, panel with { Y = panel.Y + 10f }, 44f, new Color(0.1f, 0.3f, 0.28f, 0.16f));
        Shapes.RoundedRect(backend, panel, 44f, new Color(1f, 1f, 1f, 0.93f));
        Shapes.RoundedRect(backend, new RectF(panel.X + 24f, panel.Y + 24f, panel.Width - 48f, 10f), 5f, new Color(0.55f, 0.83f, 0.78f));

        Centred(backend, Title, panel.Y + 70f, 104f, new Color(0.13f, 0.42f, 0.36f));
        Centred(backend, LatinTitle, panel.Y + 200f, 64f, new Color(0.95f, 0.5f, 0.24f));

        var time = Clock.Time;
        var pieceSize = 76f;
        var spacing = 100f;
        // Five pieces span 4 × 100 between centres, so the first sits 200 left of the middle.
        var firstX = (width / 2f) - (spacing * (PieceColours.Length - 1) / 2f);
        for (var i = 0; i < PieceColours.Length; i++)
        {
            // Adding i shifts each piece's phase, so the row moves as a wave. Bob and tilt run at
            // different rates and reach 6 pixels and about 10 degrees.
            var bob = 6f * MathF.Sin((time * 2.2f) + i);
            var angle = 0.18f * MathF.Sin((time * 1.6f) + (i * 1.3f));
            var quad = Shapes.Rotated(new Vector2(firstX + (i * spacing), panel.Y + 350f + bob), new Vector2(pieceSize), angle);
            backend.DrawQuad(_piece, quad, full, PieceColours[i]);
        }

        // Maps the sine from -1..1 to an alpha of 0.6..1, so the prompt fades but never
        // disappears.
        var pulse = 0.6f + (0.4f * (0.5f + (0.5f * MathF.Sin(time * 3f))));
        Centred(backend, Prompt, height * 0.76f, 42f, new Color(0.2f, 0.35f, 0.33f, pulse));
    }

    /// <summary>
    /// Splits the leftover width evenly: text 400 wide on a display 1080 wide starts at 340. Wider
    /// text than the display gets a negative x and overhangs both sides equally.
    /// </summary>
    private static void Centred(IRenderBackend backend, string text, float y, float size, Color color)
    {
        var measured = backend.MeasureOverlayText(text, size);
        backend.DrawOverlayText(text, (Display.Width - measured.X) / 2f, y, size, color);
    }
}
