using System.Collections;
using System.Globalization;
using Engine.Logging;
using Engine.Net;
using Engine.Time;
using Game.Core.Singletons;

namespace Game.Match3.Services;

/// <summary>
/// The server clock of the game scene. A fetch starts when the object wakes, whenever it becomes active (so a
/// fresh scene issues two) and on <see cref="GetServerTime"/>: a GET of the time service; a reply text is read as a
/// date-time (invariant culture) into <see cref="serverTime"/>, while no reply or an empty one takes the device's
/// time. Either way the date counts as received and <see cref="OnDateReceived"/> is raised. A reply that is not a
/// date-time leaves the date as it was, not received when it never was.
/// </summary>
public sealed class ServerTime : Behaviour
{
    /// <summary>Seconds a fetch waits for its reply.</summary>
    public const float TimeoutSeconds = 10f;

    public static ServerTime? THIS;

    public DateTime serverTime;

    public bool dateReceived;

    /// <summary>A date used instead of the service in the editor; play never reads it.</summary>
    public string TestDate = string.Empty;

    static ServerTime()
    {
        SingletonRegistry.RegisterStatic(static () =>
        {
            THIS = null;
            OnDateReceived = null;
        });
    }

    /// <summary>Raised after each successful fetch.</summary>
    public static event Action? OnDateReceived;

    /// <summary>Fetches the time again.</summary>
    public void GetServerTime() => StartRoutine(Fetch());

    protected override void Awake()
    {
        THIS = this;
        GetServerTime();
    }

    protected override void OnEnable() => GetServerTime();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(THIS, this))
        {
            THIS = null;
        }
    }

    private IEnumerator Fetch()
    {
        var request = WebRequest.Get(ServerTimeConfig.Url);
        request.TimeoutSeconds = TimeoutSeconds;
        yield return request.Send();
        var text = request.Result == WebResult.Success ? request.Text.Trim() : string.Empty;
        if (text.Length == 0)
        {
            serverTime = Clock.Now;
        }
        else if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed))
        {
            serverTime = parsed;
        }
        else
        {
            PlatformLog.Warning("The time service answered no date-time: " + (text.Length > 64 ? text[..64] : text));
            yield break;
        }

        dateReceived = true;
        OnDateReceived?.Invoke();
    }
}
