/*
 * Drives engine web requests against a loopback HTTP server and checks results, progress,
 * failures, file addresses and body conversions. Handle answers on pool threads and picks the
 * reply by path, while the test thread pumps frames until the request reports that it is done. Run
 * is that send-and-pump step for tests that need just the finished request; tests that look at the
 * state in between call Send and Host.RunUntil themselves. The server and the folder belong to one
 * test instance and are released in Dispose after the base teardown.
 */
using System.Collections;
using System.Net;
using System.Text;
using Engine.Loop;
using Engine.Net;
using Engine.Objects;
using Engine.Rendering;
using Engine.Resources;
using WebRequest = Engine.Net.WebRequest;

namespace Engine.Tests.Net;

public sealed class WebRequestTests : EngineTestBase
{
    private readonly LoopbackServer _server = new(Handle);
    private readonly TempFolder _folder = new();

    public override void Dispose()
    {
        // The base teardown comes first, while the server and the folder that a request may still
        // be using exist.
        base.Dispose();
        _server.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// 3 x 2 pixels at 4 bytes each need 24 bytes; the values run 0, 10, ... 230, so none overflows
    /// a byte and the decoded pixels can be compared exactly.
    /// </summary>
    private static readonly byte[] Picture = PngEncoder.Encode(3, 2, Enumerable.Range(0, 24).Select(i => (byte)(i * 10)).ToArray());

    private static async Task Handle(HttpListenerContext context)
    {
        var request = context.Request;
        var response = context.Response;
        byte[] body;
        switch (request.Url!.AbsolutePath)
        {
            case "/hello":
                response.StatusCode = 201;
                // Echoing the request header back lets the test see both that it was sent and that
                // response headers can be read.
                response.AddHeader("X-Echo", request.Headers["X-Token"] ?? "none");
                response.ContentType = "text/plain; charset=utf-8";
                body = Encoding.UTF8.GetBytes($"{request.HttpMethod} 你好");
                break;
            case "/echo":
                using (var memory = new MemoryStream())
                {
                    await request.InputStream.CopyToAsync(memory);
                    // Type, length and byte sum stand in for the body, so a test can check a
                    // 200,000-byte upload against one short line.
                    body = Encoding.UTF8.GetBytes($"{request.ContentType}|{memory.Length}|{memory.ToArray().Sum(b => (long)b)}");
                }

                break;
            case "/big":
                // Sent in pieces without a length first, so the client reads it chunk by chunk.
                response.SendChunked = request.QueryString["chunked"] == "1";
                body = Enumerable.Range(0, 300_000).Select(i => (byte)i).ToArray();
                if (!response.SendChunked)
                {
                    response.ContentLength64 = body.Length;
                }

                // 300,000 bytes go out as six pieces of 50,000; the total must stay a multiple of
                // the piece size, or the last AsMemory call would be out of range.
                for (var offset = 0; offset < body.Length; offset += 50_000)
                {
                    await response.OutputStream.WriteAsync(body.AsMemory(offset, 50_000));
                    await response.OutputStream.FlushAsync();
                }

                // The body is already written, so this leaves before the shared tail, which would
                // set the length again and send everything twice.
                return;
            case "/missing":
                response.StatusCode = 404;
                body = Encoding.UTF8.GetBytes("no such thing");
                break;
            case "/slow":
                // Three seconds outlast the 0.2-second time-out in the failure test and keep the
                // aborted request from finishing by itself.
                await Task.Delay(3000);
                body = [];
                break;
            case "/picture.png":
                body = Picture;
                break;
            case "/sounds/click.wav":
                body = [1, 2, 3, 4, 5];
                break;
            default:
                // Unknown paths still answer with the default status 200, which gives the texture
                // test a successful download whose body is no image.
                body = Encoding.UTF8.GetBytes("not a picture");
                break;
        }

        response.ContentLength64 = body.Length;
        await response.OutputStream.WriteAsync(body);
    }

    /// <summary>
    /// Sends the request and steps frames until it is done, failing the test after 2000 frames. The
    /// real sleep gives the server, which works on other threads, time to answer.
    /// </summary>
    private WebRequest Run(WebRequest request)
    {
        request.Send();
        Assert.True(Host.RunUntil(() => request.IsDone, maxFrames: 2000, realSleepMs: 5), $"{request} did not finish");
        return request;
    }

    [Fact]
    public void Get_sends_headers_and_completes_on_the_main_thread_for_a_waiting_routine()
    {
        var request = WebRequest.Get(_server.Url("hello")).SetHeader("X-Token", "abc");
        var completedOnMain = false;
        request.Completed += _ => completedOnMain = MainThreadQueue.IsMainThread;
        var waiter = new SceneObject("waiter").AddComponent<Waiter>();
        waiter.StartRoutine(waiter.Await(request.Send()));

        // Sending never completes the request on the spot; completion is seen once frames run.
        Assert.False(request.IsDone);
        Assert.True(Host.RunUntil(() => waiter.Done, maxFrames: 2000, realSleepMs: 5));

        Assert.True(completedOnMain);
        Assert.Equal((WebResult.Success, 201, null), (request.Result, request.StatusCode, request.Error));
        Assert.Equal("GET 你好", request.Text);
        // The server wrote X-Echo, so this lookup also proves that header names ignore case.
        Assert.Equal("abc", request.GetResponseHeader("x-echo"));
        Assert.Equal("text/plain; charset=utf-8", request.ResponseHeaders["Content-Type"]);
        // Upload progress ends at 1 even though a GET has no body.
        Assert.Equal((1f, 1f), (request.UploadProgress, request.DownloadProgress));
    }

    [Fact]
    public void Post_sends_its_body_in_chunks_and_reports_upload()
    {
        var payload = Enumerable.Range(0, 200_000).Select(i => (byte)(i % 251)).ToArray();

        var bytes = Run(WebRequest.Post(_server.Url("echo"), payload));
        var json = Run(WebRequest.Post(_server.Url("echo"), "{\"a\":1}"));
        var form = Run(WebRequest.PostForm(_server.Url("echo"), [new("name", "a b"), new("n", "1")]));

        Assert.Equal($"application/octet-stream|{payload.Length}|{payload.Sum(b => (long)b)}", bytes.Text);
        Assert.Equal(1f, bytes.UploadProgress);
        // {"a":1} is 7 bytes long. The sum after the last bar is left out of the comparison.
        Assert.StartsWith("application/json; charset=utf-8|7|", json.Text, StringComparison.Ordinal);
        // name=a%20b&n=1 is 14 bytes, so the space has to be sent as %20; a plus sign would give
        // 12.
        Assert.StartsWith("application/x-www-form-urlencoded|14|", form.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Downloads_are_read_in_chunks_with_or_without_a_length(bool chunked)
    {
        var request = WebRequest.Get(_server.Url("big?chunked=" + (chunked ? "1" : "0")));
        var seen = new List<float>();
        request.Send();
        Assert.True(Host.RunUntil(() =>
        {
            // Progress is sampled before IsDone is read, so the list holds a value for every poll,
            // including the one that ends the wait.
            seen.Add(request.DownloadProgress);
            return request.IsDone;
        }, maxFrames: 2000, realSleepMs: 5));

        Assert.Equal(300_000, request.Bytes!.Length);
        Assert.Equal(300_000, request.DownloadedBytes);
        Assert.Equal(Enumerable.Range(0, 300_000).Select(i => (byte)i), request.Bytes);
        Assert.Equal(1f, request.DownloadProgress);
        Assert.All(seen, p => Assert.InRange(p, 0f, 1f));
        // Sorting must change nothing, which means that progress never went backwards between
        // polls.
        Assert.Equal(seen.Order(), seen);
    }

    [Fact]
    public void Failures_say_what_went_wrong()
    {
        var missing = Run(WebRequest.Get(_server.Url("missing")));
        Assert.Equal((WebResult.ProtocolError, 404), (missing.Result, missing.StatusCode));
        Assert.Contains("404", missing.Error, StringComparison.Ordinal);
        // An error status does not discard the body; its text stays readable.
        Assert.Equal("no such thing", missing.Text);

        var refused = Run(WebRequest.Get($"http://127.0.0.1:{LoopbackServer.FreePort()}/x"));
        // Status 0 marks that no HTTP response arrived at all, unlike the 404 above.
        Assert.Equal((WebResult.ConnectionError, 0), (refused.Result, refused.StatusCode));
        Assert.False(string.IsNullOrEmpty(refused.Error));

        var slow = Run(new WebRequest(_server.Url("slow")) { TimeoutSeconds = 0.2f });
        Assert.Equal(WebResult.TimedOut, slow.Result);
        Assert.Contains("timed out", slow.Error, StringComparison.Ordinal);

        var aborted = WebRequest.Get(_server.Url("slow")).Send();
        aborted.Abort();
        // The test waits for IsDone after Abort instead of expecting it at once, since completion
        // may need a frame.
        Assert.True(Host.RunUntil(() => aborted.IsDone, maxFrames: 2000, realSleepMs: 5));
        Assert.Equal(WebResult.Aborted, aborted.Result);

        var invalid = WebRequest.Get("ftp://example/x").Send();
        // A bad address is not reported inside Send but on the next frame, so the caller can still
        // subscribe or yield after sending.
        Assert.False(invalid.IsDone);
        Host.Step();
        Assert.Equal(WebResult.ConnectionError, invalid.Result);
        Assert.Contains("not a valid", invalid.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void File_addresses_are_read_like_downloads()
    {
        var path = _folder.Write("data/notes.txt", "from disk");

        // AbsoluteUri turns the disk path into a file address; a successful read reports status
        // 200 as an HTTP download would.
        var file = Run(WebRequest.Get(new Uri(path).AbsoluteUri));
        var missing = Run(WebRequest.Get(new Uri(Path.Combine(_folder.Path, "nope.txt")).AbsoluteUri));

        Assert.Equal((WebResult.Success, 200, "from disk"), (file.Result, file.StatusCode, file.Text));
        Assert.Equal(WebResult.ConnectionError, missing.Result);
        Assert.Contains("does not exist", missing.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Bodies_read_as_textures_registered_kinds_or_files()
    {
        // Links the .wav extension to a factory, which is what later lets GetAsset build a WebClip
        // from the downloaded bytes.
        ResourceStore.RegisterKind<WebClip>([".wav"], (name, data) => new WebClip(name, data.Length));

        var picture = Run(WebRequest.Get(_server.Url("picture.png")));
        var texture = picture.GetTexture()!;
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Equal(Enumerable.Range(0, 24).Select(i => (byte)(i * 10)), texture.Pixels);
        // The second call must return the same instance, so the texture is decoded once and kept.
        Assert.Same(texture, picture.GetTexture());

        var clip = Run(WebRequest.Get(_server.Url("sounds/click.wav"))).GetAsset<WebClip>();
        // The factory receives the path part of the address as its name, leading slash included,
        // and the five bytes sent by the server.
        Assert.Equal(new WebClip("/sounds/click.wav", 5), clip);

        var broken = Run(WebRequest.Get(_server.Url("other")));
        Assert.Null(broken.GetTexture());
        // Asked twice on purpose: the single logged error below shows that the failed conversion
        // is remembered and not reported again.
        Assert.Null(broken.GetTexture());
        Assert.Contains("not a Texture", Assert.Single(Log.Errors), StringComparison.Ordinal);

        // The test does not create the downloads folder itself, so saving has to cope with a
        // missing directory.
        var target = Path.Combine(_folder.Path, "downloads", "picture.png");
        var download = Run(new WebRequest(_server.Url("picture.png")) { DownloadPath = target });
        // With a download path the body goes to disk and is not also kept in memory.
        Assert.Null(download.Bytes);
        Assert.Equal(Picture, File.ReadAllBytes(target));
        // No partial file may remain beside the target once the download has finished.
        Assert.False(File.Exists(target + ".part"));
    }

    /// <summary>
    /// Being a record, it compares by value, so the test can check a clip against a newly made one.
    /// </summary>
    public sealed record WebClip(string Name, int Length);

    private sealed class Waiter : Behaviour
    {
        public bool Done { get; private set; }

        public IEnumerator Await(WebRequest request)
        {
            yield return request;
            // Reached only when the routine resumes after the yielded request, so Done proves that
            // the wait ended.
            Done = true;
        }
    }
}
