/*
 * Answers permission checks and requests from a JSON file of granted names plus a table of
 * scripted outcomes. The bridge calls Create for a Service, which has no state of its own: its
 * Call reads and writes the static table and the file under s_Gate. A request looks up the outcome
 * for each name, stores a grant if there is one, and then delivers the answer to the callback.
 */
using System.Text.Json;
using Engine.App;
using Engine.Bridge;

namespace Platform;

/// <summary>
/// The permission plug-in's service ("IsPermissionGranted", "RequestPermissionAsync"): grants are kept per data
/// folder ("permissions-standin.json"); a request answers once per permission on the platform's callback thread,
/// granted unless a test scripted a denial for that permission.
/// </summary>
public sealed class PermissionStandIn : INativeClass
{
    public const string ServiceClass = "com.fernlake.permission.PermissionService";
    public const string GrantsFile = "permissions-standin.json";

    private static readonly object s_Gate = new();
    /// <summary>
    /// Outcomes by exact permission name; a name that is missing here is granted.
    /// </summary>
    private static readonly Dictionary<string, PermissionOutcome> s_Scripted = new(StringComparer.Ordinal);

    public static void Register() => NativeRegistry.Register(ServiceClass, new PermissionStandIn());

    /// <summary>Makes every request of <paramref name="permission"/> end this way.</summary>
    public static void Script(string permission, PermissionOutcome outcome)
    {
        // The outcome holds for each later request until it is scripted again or Reset clears it;
        // it is not used up.
        lock (s_Gate)
        {
            s_Scripted[permission] = outcome;
        }
    }

    /// <summary>
    /// Clears the scripts only; grants already in the file remain.
    /// </summary>
    public static void Reset()
    {
        lock (s_Gate)
        {
            s_Scripted.Clear();
        }
    }

    /// <summary>
    /// The service has instance methods only, so a static call is refused whatever its name.
    /// </summary>
    public object? CallStatic(string method, object?[] args) => throw new NativeMemberMissingException("static method", method);

    public INativeInstance Create(object?[] args) => new Service();

    private static string GrantsPath => Path.Combine(AppShell.PersistentDataPath, GrantsFile);

    /// <summary>
    /// Reads the file afresh on each call, with no copy in memory. A missing file, a JSON null or
    /// unreadable content gives an empty set, and after unreadable content the next grant writes a
    /// file with just that name.
    /// </summary>
    private static HashSet<string> ReadGrants()
    {
        try
        {
            return File.Exists(GrantsPath)
                ? JsonSerializer.Deserialize<HashSet<string>>(File.ReadAllText(GrantsPath)) ?? new HashSet<string>()
                : new HashSet<string>();
        }
        catch (Exception ex) when (ex is IOException or JsonException)
        {
            Engine.Logging.PlatformLog.Error("permissions: the grants do not read (" + ex.Message + "); none are kept.");
            return new HashSet<string>();
        }
    }

    /// <summary>
    /// Call with s_Gate held: this reads, changes and rewrites the whole file, and two at once
    /// could lose a grant.
    /// </summary>
    private static void Grant(string permission)
    {
        var grants = ReadGrants();
        // Add is false for a name already granted, which saves the write. Sorting gives the same
        // file for the same set of names.
        if (grants.Add(permission))
        {
            Directory.CreateDirectory(AppShell.PersistentDataPath);
            File.WriteAllText(GrantsPath, JsonSerializer.Serialize(grants.OrderBy(g => g, StringComparer.Ordinal)));
        }
    }

    private sealed class Service : INativeInstance
    {
        public string ClassName => ServiceClass;

        public object? Call(string method, object?[] args)
        {
            switch (method)
            {
                case "IsPermissionGranted":
                    lock (s_Gate)
                    {
                        // A missing or non-string name answers false and does not throw.
                        return args.Length > 1 && args[1] is string name && ReadGrants().Contains(name);
                    }

                case "RequestPermissionAsync":
                    if (args.Length < 3 || args[1] is not string[] names || args[2] is not NativeProxy callback)
                    {
                        throw new ArgumentException("RequestPermissionAsync takes an activity, the permission names and a callback");
                    }

                    // One answer per entry, in array order: an empty array gives no callback, and
                    // a repeated name is answered twice.
                    foreach (var name in names)
                    {
                        PermissionOutcome outcome;
                        lock (s_Gate)
                        {
                            outcome = s_Scripted.GetValueOrDefault(name, PermissionOutcome.Granted);
                            if (outcome == PermissionOutcome.Granted)
                            {
                                // Stored before the answer goes out, so a handler that checks the
                                // permission at once finds it granted. A denial writes nothing and
                                // leaves an earlier grant in place.
                                Grant(name);
                            }
                        }

                        var answer = outcome switch
                        {
                            PermissionOutcome.Granted => "OnPermissionGranted",
                            PermissionOutcome.Denied => "OnPermissionDenied",
                            _ => "OnPermissionDeniedAndDontAskAgain",
                        };
                        NativeCallbacks.Deliver(callback, answer, name);
                    }

                    return null;
                default:
                    throw new NativeMemberMissingException("method", method);
            }
        }
    }
}
