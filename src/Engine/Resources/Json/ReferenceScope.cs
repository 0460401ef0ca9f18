using Engine.Logging;

namespace Engine.Resources.Json;

/// <summary>
/// What is being read while JSON values are converted (a settings asset, a template member), so a reference that
/// resolves to nothing is reported as one line naming its place. Scopes nest per thread.
/// </summary>
internal sealed class ReferenceScope : IDisposable
{
    [ThreadStatic]
    private static ReferenceScope? _current;

    private readonly ReferenceScope? _outer;
    private readonly bool _quiet;

    private ReferenceScope(string origin, object? context, bool quiet = false)
    {
        Origin = origin;
        Context = context;
        _outer = _current;
        _quiet = quiet || (_outer?._quiet ?? false);
        _current = this;
    }

    public static ReferenceScope? Current => _current;

    /// <summary>"Settings asset 'Config/AppConfig'", "Template 'UI/Panel'".</summary>
    public string Origin { get; }

    /// <summary>The template instance being filled, for references to its own objects.</summary>
    public object? Context { get; }

    /// <summary>The member being filled, for the message ("node 'Close', Button.target").</summary>
    public string? Member { get; set; }

    public int Faults { get; private set; }

    public static ReferenceScope Begin(string origin, object? context = null) => new(origin, context);

    /// <summary>A scope whose faults, and those of the scopes inside it, are counted but not logged (a trial read).</summary>
    public static ReferenceScope BeginQuiet(string origin) => new(origin, null, quiet: true);

    /// <summary>Logs one error line for a fault at the current place (counts it only inside a quiet scope).</summary>
    public static void Report(string message)
    {
        var scope = _current;
        if (scope is null)
        {
            PlatformLog.Error(message);
            return;
        }

        scope.Faults++;
        if (scope._quiet)
        {
            return;
        }

        PlatformLog.Error(scope.Member is null ? $"{scope.Origin}: {message}" : $"{scope.Origin}, {scope.Member}: {message}");
    }

    public void Dispose() => _current = _outer;
}
