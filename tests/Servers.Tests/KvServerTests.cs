/*
 * Starts a key-value server on the loopback address and reads its replies as a client would. Each
 * test gets a new folder with a parameter file, written before the server starts, and both are
 * removed afterwards. Get fetches a path and returns the status with the parsed body, because a
 * missing key is told by the success field and not by the status. Tests that need another file or
 * port create their own server next to the shared one.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Servers.Kv;

namespace Servers.Tests;

public class KvServerTests : IAsyncLifetime
{
    private static readonly HttpClient Client = new();
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "kv-tests", Guid.NewGuid().ToString("N"));
    private KvServer m_Server = null!;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(m_Dir);
        // The file holds app, then channel, then key. The entry "broken-app" is a number where an
        // object belongs, so that a lookup below it can be tested.
        m_Server = new KvServer(Write("""
            {
              // comments are allowed in the parameter file
              "fernlake": { "all": { "notice": "公告", "params": { "rate": 3, "list": [1, 2] } }, "ios": { "notice": "ios" } },
              "broken-app": 5
            }
            """));
        await m_Server.StartAsync();
    }

    public async Task DisposeAsync()
    {
        await m_Server.DisposeAsync();
        Directory.Delete(m_Dir, recursive: true);
    }

    private string Write(string json)
    {
        // A new name for each call keeps a test's own file apart from the one the shared server
        // was given.
        var path = Path.Combine(m_Dir, Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, json);
        return path;
    }

    private static async Task<(HttpStatusCode, JsonElement)> Get(KvServer server, string path)
    {
        using var response = await Client.GetAsync(new Uri(server.BaseAddress, path));
        var body = await response.Content.ReadAsStringAsync();
        // Clone gives an element with its own data, which stays valid without the document it was
        // parsed from.
        return (response.StatusCode, JsonDocument.Parse(body).RootElement.Clone());
    }

    [Fact]
    public async Task Serves_a_known_parameter_in_the_reply_envelope()
    {
        Assert.Equal("127.0.0.1", m_Server.BaseAddress.Host);
        // The path names the app, the channel and the key in that order, and the reply repeats
        // them as app, ns and k, with the value in v.
        var (status, reply) = await Get(m_Server, "/v1/kv/fernlake/all/notice");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.True(reply.GetProperty("success").GetBoolean());
        var data = reply.GetProperty("data");
        Assert.Equal(("fernlake", "notice", "all", "公告"), (data.GetProperty("app").GetString(), data.GetProperty("k").GetString(), data.GetProperty("ns").GetString(), data.GetProperty("v").GetString()));

        // The same key under another channel has its own value, so the channel takes part in the
        // lookup.
        var (_, channelReply) = await Get(m_Server, "/v1/kv/fernlake/ios/notice");
        Assert.Equal("ios", channelReply.GetProperty("data").GetProperty("v").GetString());
    }

    [Fact]
    public async Task Structured_values_are_served_as_their_json_text()
    {
        var (_, reply) = await Get(m_Server, "/v1/kv/fernlake/all/params");
        // The value is a string that contains JSON, so it is parsed a second time before its
        // fields can be read.
        var v = JsonDocument.Parse(reply.GetProperty("data").GetProperty("v").GetString()!).RootElement;
        Assert.Equal(3, v.GetProperty("rate").GetInt32());
        Assert.Equal(2, v.GetProperty("list").GetArrayLength());
    }

    /// <summary>
    /// The cases miss at a different level each: the app, the channel, the key, and an app whose
    /// entry is not an object.
    /// </summary>
    [Theory]
    [InlineData("/v1/kv/nobody/all/notice")]
    [InlineData("/v1/kv/fernlake/android/notice")]
    [InlineData("/v1/kv/fernlake/all/missing")]
    [InlineData("/v1/kv/broken-app/all/x")]
    public async Task Unknown_app_channel_or_key_answers_200_with_success_false(string path)
    {
        var (status, reply) = await Get(m_Server, path);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.False(reply.GetProperty("success").GetBoolean());
        // The data field must be there and be null. GetProperty throws if it is absent.
        Assert.Equal(JsonValueKind.Null, reply.GetProperty("data").ValueKind);
    }

    [Fact]
    public async Task Other_paths_are_not_found()
    {
        // This path stops at the channel. Without a key it matches no route, so here the HTTP
        // status itself is 404, unlike for an unknown key.
        using var response = await Client.GetAsync(new Uri(m_Server.BaseAddress, "/v1/kv/fernlake/all"));
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    /// <summary>
    /// The cases are JSON cut off in the middle, valid JSON whose root is not an object, and, for
    /// null, a path where no file exists.
    /// </summary>
    [Theory]
    [InlineData("{ \"a\": ")]
    [InlineData("[1, 2]")]
    [InlineData(null)]
    public async Task A_bad_parameter_file_is_reported_and_every_key_answers_success_false(string? json)
    {
        await using var server = new KvServer(json is null ? Path.Combine(m_Dir, "missing.json") : Write(json));
        // Starting must succeed even so: the problem is kept in LoadProblem and requests are still
        // answered.
        await server.StartAsync();
        Assert.NotNull(server.LoadProblem);
        var (status, reply) = await Get(server, "/v1/kv/a/all/k");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.False(reply.GetProperty("success").GetBoolean());
    }

    [Fact]
    public async Task Starts_on_a_given_port_and_frees_it_when_stopped()
    {
        var port = FreePort();
        var server = new KvServer(KvServer.DefaultDataFile, port);
        await server.StartAsync();
        Assert.Equal(port, server.Port);
        Assert.Null(server.LoadProblem);
        Assert.True(server.ParameterCount > 0);
        await server.StopAsync();
        // The address can still be read after the stop, but nothing answers there, so the request
        // fails.
        await Assert.ThrowsAsync<HttpRequestException>(() => Client.GetAsync(new Uri(server.BaseAddress, "/v1/kv/a/b/c")));
        using var listener = new TcpListener(IPAddress.Loopback, port);
        // Listening on the same port succeeds only if the server has let go of it. Otherwise Start
        // throws and the test fails.
        listener.Start();
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port. The number is read while the listener is
        // open, and the listener closes on return so that the server can take that port.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
