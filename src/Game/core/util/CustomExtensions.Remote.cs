using System.Globalization;
using System.Text.Json;
using Engine.Logging;
using Game.Core.Remote;

namespace Game.Core.Util;

/// <summary>The remote key-value parameter request.</summary>
public static partial class CustomExtensions
{
    public const string RemoteConfPath = "/v1/kv/{0}/{1}/{2}";

    /// <summary>GET of <paramref name="baseUrl"/> + "/v1/kv/{app}/{channel}/{key}"; 15 s time-out, 3 retries 5 s apart, JSON content type, the headers as given.</summary>
    public static RemoteConfRequest GetRequestHelper_GetRemoteConf(
        string appName, string key, string channelId, string baseUrl, IReadOnlyDictionary<string, string>? headers)
    {
        var path = string.Format(CultureInfo.InvariantCulture, RemoteConfPath, appName, channelId, key);
        return new RemoteConfRequest(baseUrl + path, headers);
    }

    /// <summary>
    /// Fetches one parameter; on the main thread, <paramref name="responseCallback"/> receives its value text when the
    /// reply succeeded with a non-empty value. Failures are logged as the status, " >>> " and the error text; a body
    /// that cannot be read as a reply (or a failing callback) as "remote conf :" and the error.
    /// </summary>
    public static void FetchRemoteConfParams(
        string appName, string key, Action<string>? responseCallback, string channelId, string baseUrl,
        IReadOnlyDictionary<string, string>? headers = null)
    {
        var request = GetRequestHelper_GetRemoteConf(appName, key, channelId, baseUrl, headers);
        RemoteConfFetcher.Send(request, reply => OnRemoteConfReply(reply, responseCallback));
    }

    internal static void OnRemoteConfReply(RemoteConfReply reply, Action<string>? responseCallback)
    {
        try
        {
            if (reply.Status != 200 || !string.IsNullOrEmpty(reply.Error))
            {
                PlatformLog.Error(reply.Status.ToString(CultureInfo.InvariantCulture) + " >>> " + reply.Error);
                return;
            }

            var response = JsonSerializer.Deserialize<RemoteConfResponse>(reply.Body ?? string.Empty);
            var value = response?.data?.v;
            if (response is { success: true } && !string.IsNullOrEmpty(value))
            {
                responseCallback?.Invoke(value);
            }
        }
        catch (Exception ex)
        {
            PlatformLog.Error("remote conf :" + ex);
        }
    }
}
