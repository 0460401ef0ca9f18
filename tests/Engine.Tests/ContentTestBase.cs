/*
 * Points the static AppShell.ContentPath at a temporary folder while a test runs and puts the
 * earlier path back on disposal.
 */
using Engine.App;
using Engine.Logging;

namespace Engine.Tests;

/// <summary>A headless world whose package folder is a fresh temporary one; files are written into its resources.</summary>
public abstract class ContentTestBase : EngineTestBase
{
    private readonly string _previousContentPath;

    protected ContentTestBase()
    {
        _previousContentPath = AppShell.ContentPath;
        AppShell.ContentPath = Content.Path;
        Directory.CreateDirectory(System.IO.Path.Combine(Content.Path, "Resources"));
    }

    /// <summary>
    /// Initialised before any constructor body runs, so the constructor can already read
    /// Content.Path.
    /// </summary>
    protected TempFolder Content { get; } = new();

    protected void WriteResource(string relativePath, string text) => Content.Write(System.IO.Path.Combine("Resources", relativePath), text);

    protected void WriteResource(string relativePath, byte[] bytes) => Content.Write(System.IO.Path.Combine("Resources", relativePath), bytes);

    protected string[] Errors => Log.Messages.Where(m => m.Kind is LogKind.Error or LogKind.Exception).Select(m => m.Text).ToArray();

    public override void Dispose()
    {
        // The world is torn down first, while its content path and folder are still in place; the
        // folder goes last.
        base.Dispose();
        AppShell.ContentPath = _previousContentPath;
        Content.Dispose();
    }
}
