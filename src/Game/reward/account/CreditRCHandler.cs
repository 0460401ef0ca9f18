using System.Globalization;
using System.Text.Json;
using Engine.Logging;
using Game.Core.Remote;

namespace Game.Reward.Account;

/// <summary>
/// The base of the remote reward parameter handlers. A handler keeps its built-in default until its one fetch is
/// accepted: status 200 without an error text, a reply that reads, `success` true and a non-empty value. The
/// value is then parsed by the handler itself. A failure in the handling is logged as the class name,
/// " remote conf :" and the message; values replaced before it stay replaced.
/// </summary>
public abstract class CreditRCHandler
{
    /// <summary>Fetches the handler's key for <paramref name="channelId"/>; nothing in the base.</summary>
    public virtual void Init(string channelId)
    {
    }

    /// <summary>Whether a reply was accepted and parsed whole.</summary>
    public bool isFetched { get; private set; }

    /// <summary>Sends the request of <paramref name="key"/> on <paramref name="channelId"/>; the reply is handled on the main thread.</summary>
    protected void Fetch(string key, string channelId)
    {
        var request = CreditRemoteConfMgr.S.GetRequestHelper_Get(key, channelId);
        RemoteConfFetcher.Send(request, reply => HandleResponse(reply.Status, reply.Body, reply.Error));
    }

    /// <summary>Judges one reply of the parameter service and parses an accepted one.</summary>
    public void HandleResponse(int status, string? body, string? error)
    {
        try
        {
            if (status != 200 || !string.IsNullOrEmpty(error))
            {
                PlatformLog.Error(status.ToString(CultureInfo.InvariantCulture) + " >>> " + error);
                return;
            }

            var response = JsonSerializer.Deserialize(body ?? string.Empty, CreditRCJsonContext.Default.RemoteConfResponse);
            if (response is null)
            {
                return;
            }

            OnResponseRead(body!, response);
            if (!response.success || string.IsNullOrEmpty(response.data!.v))
            {
                return;
            }

            OnValue(response.data.v);
            isFetched = true;
        }
        catch (Exception ex)
        {
            PlatformLog.Error(GetType().Name + " remote conf :" + ex.Message);
        }
    }

    /// <summary>A reply that read, before the success test; the ranking handler keeps it.</summary>
    protected virtual void OnResponseRead(string body, RemoteConfResponse response)
    {
    }

    /// <summary>Parses the value text of an accepted reply.</summary>
    protected abstract void OnValue(string v);

    /// <summary>The JSON reply of the parameter service.</summary>
    public sealed class RemoteConfResponse
    {
        public RemoteConfData? data { get; set; }

        public string? msg { get; set; }

        public bool success { get; set; }
    }

    /// <summary>The payload: app name, key, name space and the value text (a JSON text itself for structured keys).</summary>
    public sealed class RemoteConfData
    {
        public string? app { get; set; }

        public string? k { get; set; }

        public string? ns { get; set; }

        public string? v { get; set; }
    }
}
