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

    private ReferenceScope(string origin, object? context)
    {
        Origin = origin;
        Context = context;
        _outer = _current;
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

    /// <summary>Logs one error line for a fault at the current place.</summary>
    public static void Report(string message)
    {
        var scope = _current;
        if (scope is null)
        {
            PlatformLog.Error(message);
            return;
        }

        scope.Faults++;
        PlatformLog.Error(scope.Member is null ? $"{scope.Origin}: {message}" : $"{scope.Origin}, {scope.Member}: {message}");
    }

    public void Dispose() => _current = _outer;
}
