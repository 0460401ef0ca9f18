using System.Text.Json;
using Engine.Logging;

namespace Platform;

/// <summary>
/// The mediation stand-in's behaviour: a queue of outcomes per unit name and one for every unit, taken load by
/// load (a unit's own first), and the run's default outcome once they are empty (a fill after 0.8 s unless a run
/// names another). The exchange stand-in's requests take theirs under the names of
/// <see cref="ExchangeAdObject.ScriptName"/>. Safe from any thread.
/// </summary>
public static class MediationScript
{
    /// <summary>The key of the queue for every unit.</summary>
    public const string AllUnits = "*";

    private static readonly object s_Gate = new();
    private static readonly Dictionary<string, Queue<MediationOutcome>> s_Queues = new(StringComparer.Ordinal);
    private static MediationOutcome s_Default = MediationOutcome.Fill();

    public static MediationOutcome Default
    {
        get
        {
            lock (s_Gate)
            {
                return s_Default;
            }
        }

        set
        {
            lock (s_Gate)
            {
                s_Default = value;
            }
        }
    }

    /// <summary>Queues outcomes for one unit name, or for every unit with <see cref="AllUnits"/> or none.</summary>
    public static void Enqueue(string? unitName, params MediationOutcome[] outcomes)
    {
        lock (s_Gate)
        {
            var key = string.IsNullOrEmpty(unitName) ? AllUnits : unitName;
            if (!s_Queues.TryGetValue(key, out var queue))
            {
                s_Queues[key] = queue = new Queue<MediationOutcome>();
            }

            foreach (var outcome in outcomes)
            {
                queue.Enqueue(outcome);
            }
        }
    }

    /// <summary>The outcome of the next load of that unit.</summary>
    public static MediationOutcome Next(string unitName)
    {
        lock (s_Gate)
        {
            if (s_Queues.TryGetValue(unitName ?? string.Empty, out var own) && own.Count > 0)
            {
                return own.Dequeue();
            }

            if (s_Queues.TryGetValue(AllUnits, out var all) && all.Count > 0)
            {
                return all.Dequeue();
            }

            return s_Default;
        }
    }

    public static void Reset()
    {
        lock (s_Gate)
        {
            s_Queues.Clear();
            s_Default = MediationOutcome.Fill();
        }
    }

    /// <summary>
    /// "--ad-script NAME|FILE": a script name becomes the default outcome; a JSON file gives "default" (a name) and
    /// "units" (unit name, or "*", to a list of names). False (logged) for anything else.
    /// </summary>
    public static bool Apply(string text)
    {
        if (MediationOutcome.TryParse(text, out var named))
        {
            Default = named;
            return true;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(text));
            var root = document.RootElement;
            if (root.TryGetProperty("default", out var fallback))
            {
                if (!MediationOutcome.TryParse(fallback.GetString(), out var outcome))
                {
                    throw new FormatException("unknown default \"" + fallback.GetString() + "\"");
                }

                Default = outcome;
            }

            if (root.TryGetProperty("units", out var units))
            {
                foreach (var unit in units.EnumerateObject())
                {
                    foreach (var item in unit.Value.EnumerateArray())
                    {
                        if (!MediationOutcome.TryParse(item.GetString(), out var outcome))
                        {
                            throw new FormatException("unknown outcome \"" + item.GetString() + "\" for " + unit.Name);
                        }

                        Enqueue(unit.Name, outcome);
                    }
                }
            }

            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            PlatformLog.Error("--ad-script wants fill, nofill, error, timeout, hang, early-close, no-show, click or a script file, not \"" + text + "\" (" + ex.Message + "); every ad fills.");
            return false;
        }
    }
}
