/*
 * Keeps scheduled notifications in a static list mirrored to a JSON file and works them off from
 * the frame loop. Bridge calls enter at CallStatic; scheduling adds an item and stores the list,
 * and Step later logs what is due, then moves it on or drops it. The list loads on first use
 * through Items, which also puts the instance into the frame loop if the file held anything. The
 * mutable static state is guarded by s_Gate, and Items and Store rely on their caller holding it.
 */
using System.Text.Json;
using Engine.App;
using Engine.Bridge;
using Engine.Logging;
using Engine.Loop;
using Engine.Time;

namespace Platform;

/// <summary>
/// The local-notification service: "schedule" keeps a notification (title, text, delay in seconds, repeat interval
/// in minutes or 0, colour, foreground action) in the data folder ("notifications-standin.json"), each frame logs
/// the ones that fell due by the engine's wall clock (a repeating one comes again after its interval), and
/// "cancelAll" forgets them. A tap (<see cref="Tap"/>) reaches the action callback on the platform's callback thread.
/// </summary>
public sealed class NotificationStandIn : INativeClass, IFrameSystem
{
    public const string ServiceClass = "com.fernlake.notify.NotificationService";
    public const string StoreFile = "notifications-standin.json";

    private static readonly object s_Gate = new();
    private static readonly NotificationStandIn s_Instance = new();
    private static NativeProxy? s_ActionCallback;
    private static List<ScheduledNotification>? s_Items;
    /// <summary>
    /// True once s_Instance has been added to the frame loop, so that Schedule and Items together
    /// add it only once and Step runs once per frame.
    /// </summary>
    private static bool s_Added;

    /// <summary>
    /// After a frame loop reset, both the list and the flag are dropped, so the next use reloads
    /// the file and adds the instance again. The action callback survives.
    /// </summary>
    static NotificationStandIn() => FrameLoop.AfterReset += static () =>
    {
        lock (s_Gate)
        {
            s_Items = null;
            s_Added = false;
        }
    };

    public static void Register() => NativeRegistry.Register(ServiceClass, s_Instance);

    /// <summary>The notifications waiting, by due time.</summary>
    public static IReadOnlyList<ScheduledNotification> Pending
    {
        // Sorting makes a new list, so callers can't change the stored one, but the items in it
        // are the live objects. The first read may load the file and start the stepping.
        get
        {
            lock (s_Gate)
            {
                return Items().OrderBy(i => i.Due).ToList();
            }
        }
    }

    /// <summary>The player taps a notification's action: the action callback gets its identifier.</summary>
    public static void Tap(string identifier)
    {
        NativeProxy? callback;
        lock (s_Gate)
        {
            // Copied under the lock and used after it, so s_Gate is not held while the bridge
            // delivers.
            callback = s_ActionCallback;
        }

        if (callback is not null)
        {
            NativeCallbacks.Deliver(callback, "onAction", identifier);
        }
    }

    /// <summary>
    /// Forgets the callback and the list in memory but leaves the file, which the next use reads
    /// again. s_Added stays true because the instance is still in the frame loop.
    /// </summary>
    public static void Reset()
    {
        lock (s_Gate)
        {
            s_ActionCallback = null;
            s_Items = null;
        }
    }

    public object? CallStatic(string method, object?[] args)
    {
        switch (method)
        {
            case "setActionCallback":
                lock (s_Gate)
                {
                    s_ActionCallback = args.Length > 0 ? args[0] as NativeProxy : null;
                }

                return null;
            case "schedule":
                Schedule(args);
                return null;
            case "cancelAll":
                lock (s_Gate)
                {
                    Items().Clear();
                    Store();
                }

                return null;
            default:
                throw new NativeMemberMissingException("static method", method);
        }
    }

    public void Step()
    {
        lock (s_Gate)
        {
            var now = Clock.Now;
            var items = Items();
            var changed = false;
            // Walks a sorted copy, because the body removes items from the list itself.
            foreach (var item in items.OrderBy(i => i.Due).ToList())
            {
                if (item.Due > now)
                {
                    continue;
                }

                PlatformLog.Info("Notification shown: " + item.Title + " | " + item.Text);
                if (item.RepeatMinutes > 0)
                {
                    // Moves by whole intervals, so a long gap gives one log line and not one per
                    // missed interval. Due 10:00, every 30 minutes, now 11:10: 70 / 30 rounds up
                    // to 3, so the next is 11:30. Exactly on time the quotient is 0, and Max makes
                    // it one interval.
                    item.Due = item.Due.AddMinutes(item.RepeatMinutes * Math.Max(1, Math.Ceiling((now - item.Due).TotalMinutes / item.RepeatMinutes)));
                }
                else
                {
                    items.Remove(item);
                }

                changed = true;
            }

            if (changed)
            {
                Store();
            }
        }
    }

    private static void Schedule(object?[] args)
    {
        // The patterns convert nothing: an int delay or a double repeat is refused just as a
        // missing argument is.
        if (args.Length < 8 || args[2] is not double delay || args[3] is not int repeat)
        {
            throw new ArgumentException("schedule takes a title, a text, a delay, a repeat interval, a colour and the foreground action");
        }

        lock (s_Gate)
        {
            if (!s_Added)
            {
                FrameLoop.AddSystem(FramePhase.EarlyUpdate, s_Instance);
                s_Added = true;
            }

            Items().Add(new ScheduledNotification
            {
                Title = args[0] as string ?? string.Empty,
                Text = args[1] as string ?? string.Empty,
                Due = Clock.Now.AddSeconds(delay),
                RepeatMinutes = repeat,
                Color = args[4] as string ?? string.Empty,
                ActionId = args[5] as string ?? string.Empty,
                ActionTitle = args[6] as string ?? string.Empty,
            });
            Store();
        }
    }

    private static string StorePath => Path.Combine(AppShell.PersistentDataPath, StoreFile);

    private static List<ScheduledNotification> Items()
    {
        if (s_Items is not null)
        {
            return s_Items;
        }

        try
        {
            s_Items = File.Exists(StorePath) ? JsonSerializer.Deserialize<List<ScheduledNotification>>(File.ReadAllText(StorePath)) ?? new List<ScheduledNotification>() : new List<ScheduledNotification>();
        }
        catch (Exception ex) when (ex is IOException or JsonException)
        {
            // An unreadable file counts as empty; its content stays on disk until the next Store
            // overwrites it.
            PlatformLog.Error("notifications: the scheduled ones do not read (" + ex.Message + "); none are kept.");
            s_Items = new List<ScheduledNotification>();
        }

        // Notifications left from an earlier run need stepping even if nothing new is scheduled.
        if (s_Items.Count > 0 && !s_Added)
        {
            FrameLoop.AddSystem(FramePhase.EarlyUpdate, s_Instance);
            s_Added = true;
        }

        return s_Items;
    }

    private static void Store()
    {
        try
        {
            Directory.CreateDirectory(AppShell.PersistentDataPath);
            File.WriteAllText(StorePath, JsonSerializer.Serialize(Items()));
        }
        catch (IOException ex)
        {
            // The change stays in memory, and the next Store writes the whole list again.
            PlatformLog.Error("notifications: not stored: " + ex.Message);
        }
    }
}
