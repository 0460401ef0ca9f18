/*
 * Judges signed activation reports and keeps the accepted ones in a SQLite table. On start,
 * OnStarting prepares the database before Map sets up the routes, and Activate and List depend on
 * the connection string it leaves behind. A posted body goes to Activate, which reads it through
 * TryRead, checks ids, signature and time, and then either inserts a row or ends in Refuse; Reply
 * turns the outcome into JSON. Requests share only the settings and that string, as each database
 * access opens its own connection.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;

namespace Servers.AdNet;

/// <summary>
/// The ad network's install-activation endpoint on 127.0.0.1. POST /api/ad/union/activate_event takes one signed
/// JSON report: every member of its type, the advertiser's user and app ids, the signature (SHA-1 of key, time stamp
/// and nonce as 40 lower-case hex digits) and a time stamp within 300 s of the server's clock; an accepted report is
/// stored in SQLite and answered {"code":0,"msg":"ok"}, anything else with a code and message (HTTP 200, one log
/// line, nothing stored). GET / echoes the caller's address; every reply carries a Date header; GET
/// /api/ad/union/activations lists the stored reports.
/// </summary>
public sealed class AdNetworkServer : LoopbackServer
{
    public const string ActivatePath = "/api/ad/union/activate_event";
    public const string ListPath = "/api/ad/union/activations";
    /// <summary>
    /// The limit is inclusive and counts in both directions, so a report may be up to 300 s old or
    /// 300 s ahead.
    /// </summary>
    public const int TimeWindowSeconds = 300;

    public const int CodeMalformed = 40000;
    public const int CodeWrongType = 40001;
    public const int CodeUnknownUser = 40002;
    public const int CodeUnknownApp = 40003;
    public const int CodeBadSignature = 40004;
    public const int CodeStaleTimestamp = 40005;

    private readonly AdNetworkSettings m_Settings;
    /// <summary>
    /// Set by OnStarting; Activate and List open the database through it, so they work only after
    /// that has run.
    /// </summary>
    private string m_ConnectionString = string.Empty;

    public AdNetworkServer(AdNetworkSettings settings)
    {
        m_Settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    public override string Name => "adnet";

    protected override int RequestedPort => m_Settings.Port;

    /// <summary>
    /// Runs before the server listens, so a database that cannot be opened or prepared fails the
    /// start instead of the first request.
    /// </summary>
    protected override void OnStarting()
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(m_Settings.DatabaseFile));
        // SQLite creates a missing file but not a missing folder, so the folder has to exist
        // before Open.
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // Without pooling, disposing a connection really closes it, so the database file is not
        // held open between requests or after a stop.
        m_ConnectionString = new SqliteConnectionStringBuilder { DataSource = m_Settings.DatabaseFile, Pooling = false }.ToString();
        using var connection = Open();
        using var command = connection.CreateCommand();
        // IF NOT EXISTS keeps the reports of earlier runs. SQLite assigns id itself because the
        // insert leaves it out, and List sorts by it.
        command.CommandText = "PRAGMA journal_mode=WAL; CREATE TABLE IF NOT EXISTS activations (id INTEGER PRIMARY KEY, received INTEGER NOT NULL, app_id INTEGER NOT NULL, user_id INTEGER NOT NULL, ts INTEGER NOT NULL, nonce INTEGER NOT NULL, channel INTEGER NOT NULL, os INTEGER NOT NULL, ip TEXT NOT NULL, imei TEXT, ua TEXT NOT NULL);";
        command.ExecuteNonQuery();
    }

    protected override void Map(WebApplication app)
    {
        var clock = m_Settings.Clock;
        // Wraps the routes below. The header is set before next, since headers can no longer
        // change once the response has begun, and it comes from the same clock that judges time
        // stamps, so a client that follows Date agrees with the server even when the settings
        // supply another clock.
        app.Use(async (context, next) =>
        {
            context.Response.Headers.Date = clock().ToString("r", CultureInfo.InvariantCulture);
            await next(context).ConfigureAwait(false);
        });
        app.MapGet("/", (HttpContext context) => Results.Text(context.Connection.RemoteIpAddress?.ToString() ?? string.Empty, "text/plain", Encoding.UTF8));
        app.MapPost(ActivatePath, async (HttpContext context) =>
        {
            using var reader = new StreamReader(context.Request.Body, Encoding.UTF8);
            var body = await reader.ReadToEndAsync().ConfigureAwait(false);
            var (code, msg) = Activate(body);
            return Results.Text(Reply(code, msg), "application/json", Encoding.UTF8);
        });
        app.MapGet(ListPath, () => Results.Text(List(), "application/json", Encoding.UTF8));
    }

    /// <summary>Judges and stores one report; the reply's code and message.</summary>
    public (int Code, string Msg) Activate(string body)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(body);
        }
        catch (JsonException)
        {
            return Refuse(CodeMalformed, "malformed json");
        }

        using (document)
        {
            var root = document.RootElement;
            if (!TryRead(root, out var report))
            {
                return Refuse(CodeWrongType, "wrong member types");
            }

            if (report.UserId != m_Settings.UserId)
            {
                return Refuse(CodeUnknownUser, "unknown user");
            }

            if (report.AppId != m_Settings.AppId)
            {
                return Refuse(CodeUnknownApp, "unknown app");
            }

            // Signed from the parsed numbers, not from the text of the body, so both sides must
            // write time stamp and nonce as plain decimals.
            var expected = Sign(m_Settings.SecureKey, report.Timestamp, report.Nonce);
            // Takes the same time wherever the first difference lies. A signature of another
            // length, or in upper-case hex, does not match.
            if (!CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(expected), Encoding.ASCII.GetBytes(report.Sign)))
            {
                return Refuse(CodeBadSignature, "bad signature");
            }

            // Read once, so the time checked is also the time stored as received.
            var now = m_Settings.Clock().ToUnixTimeSeconds();
            // With the clock at 1000, time stamps 700 to 1300 pass, while 699 and 1301 differ by
            // 301 and are refused.
            if (Math.Abs(now - report.Timestamp) > TimeWindowSeconds)
            {
                return Refuse(CodeStaleTimestamp, "stale timestamp");
            }

            using var connection = Open();
            using var command = connection.CreateCommand();
            command.CommandText = "INSERT INTO activations (received, app_id, user_id, ts, nonce, channel, os, ip, imei, ua) VALUES ($received, $app, $user, $ts, $nonce, $channel, $os, $ip, $imei, $ua)";
            command.Parameters.AddWithValue("$received", now);
            command.Parameters.AddWithValue("$app", report.AppId);
            command.Parameters.AddWithValue("$user", report.UserId);
            command.Parameters.AddWithValue("$ts", report.Timestamp);
            command.Parameters.AddWithValue("$nonce", report.Nonce);
            command.Parameters.AddWithValue("$channel", report.Channel);
            command.Parameters.AddWithValue("$os", report.Os);
            command.Parameters.AddWithValue("$ip", report.Ip);
            // A null imei must be passed as DBNull to be stored as SQL NULL; List turns it back
            // into a JSON null.
            command.Parameters.AddWithValue("$imei", (object?)report.Imei ?? DBNull.Value);
            command.Parameters.AddWithValue("$ua", report.Ua);
            command.ExecuteNonQuery();
            m_Settings.Log("adnet: activation accepted (channel " + report.Channel.ToString(CultureInfo.InvariantCulture) + ")");
            return (0, "ok");
        }
    }

    /// <summary>The signature of a report: SHA-1 of key, time stamp and nonce (decimal), 40 lower-case hex digits.</summary>
    public static string Sign(string key, long timestamp, int nonce) =>
        Convert.ToHexStringLower(SHA1.HashData(Encoding.ASCII.GetBytes(key + timestamp.ToString(CultureInfo.InvariantCulture) + nonce.ToString(CultureInfo.InvariantCulture))));

    /// <summary>The stored reports as a JSON array, oldest first.</summary>
    public string List()
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        // The reads below go by column position, so a change to this column order must be made
        // there too.
        command.CommandText = "SELECT app_id, user_id, ts, nonce, channel, os, ip, imei, ua FROM activations ORDER BY id";
        using var rows = command.ExecuteReader();
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes it, before the buffer is read;
        // otherwise the end of the array could be missing. An empty table gives "[]".
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartArray();
            while (rows.Read())
            {
                json.WriteStartObject();
                json.WriteNumber("app_id", rows.GetInt64(0));
                json.WriteNumber("user_id", rows.GetInt64(1));
                json.WriteNumber("timestamp", rows.GetInt64(2));
                json.WriteNumber("nonce", rows.GetInt32(3));
                json.WriteNumber("channel", rows.GetInt32(4));
                json.WriteNumber("os", rows.GetInt32(5));
                json.WriteString("ip", rows.GetString(6));
                if (rows.IsDBNull(7))
                {
                    json.WriteNull("imei");
                }
                else
                {
                    json.WriteString("imei", rows.GetString(7));
                }

                json.WriteString("ua", rows.GetString(8));
                json.WriteEndObject();
            }

            json.WriteEndArray();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static bool TryRead(JsonElement root, out Report report)
    {
        report = default;
        // The order matters: TryGetProperty throws on anything but an object, so root and device
        // are checked for their kind before their members are read. The nonce must lie in 0 to
        // 255. The imei member must be present but may be null; leaving it out refuses the report.
        if (root.ValueKind != JsonValueKind.Object
            || !Long(root, "app_id", out var appId) || !Long(root, "timestamp", out var ts) || !Long(root, "user_id", out var userId)
            || !Long(root, "nonce", out var nonce) || nonce is < 0 or > 255 || !Long(root, "channel", out var channel)
            || !root.TryGetProperty("sign", out var sign) || sign.ValueKind != JsonValueKind.String
            || !root.TryGetProperty("device", out var device) || device.ValueKind != JsonValueKind.Object
            || !device.TryGetProperty("ip", out var ip) || ip.ValueKind != JsonValueKind.String
            || !Long(device, "os", out var os)
            || !device.TryGetProperty("imei", out var imei) || imei.ValueKind is not (JsonValueKind.String or JsonValueKind.Null)
            || !device.TryGetProperty("ua", out var ua) || ua.ValueKind != JsonValueKind.String)
        {
            return false;
        }

        report = new Report(appId, ts, userId, (int)nonce, (int)channel, (int)os, sign.GetString()!, ip.GetString()!,
            imei.ValueKind == JsonValueKind.Null ? null : imei.GetString(), ua.GetString()!);
        return true;
    }

    /// <summary>
    /// The kind is tested first because TryGetInt64 throws on a non-number. The string "5", the
    /// fraction 1.5 and a number beyond 64 bits all give false.
    /// </summary>
    private static bool Long(JsonElement element, string name, out long value)
    {
        value = 0;
        return element.TryGetProperty(name, out var member) && member.ValueKind == JsonValueKind.Number && member.TryGetInt64(out value);
    }

    private static string Reply(int code, string msg) => JsonSerializer.Serialize(new Dictionary<string, object> { ["code"] = code, ["msg"] = msg });

    /// <summary>
    /// Logs and returns the refusal in one step; Activate calls it before opening the database, so
    /// a refused report leaves no row.
    /// </summary>
    private (int, string) Refuse(int code, string msg)
    {
        m_Settings.Log("adnet: activation refused " + code.ToString(CultureInfo.InvariantCulture) + " (" + msg + ")");
        return (code, msg);
    }

    /// <summary>
    /// The caller owns the connection and must dispose it.
    /// </summary>
    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(m_ConnectionString);
        connection.Open();
        return connection;
    }

    /// <summary>
    /// TryRead fills this by position, and the first three values are all long, so reordering them
    /// here would swap ids and time stamp without a compile error.
    /// </summary>
    private readonly record struct Report(long AppId, long Timestamp, long UserId, int Nonce, int Channel, int Os, string Sign, string Ip, string? Imei, string Ua);
}
