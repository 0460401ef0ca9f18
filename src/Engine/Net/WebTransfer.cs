/*
 * Carries out one web request away from the main thread and condenses what happened into a single
 * WebOutcome. RunAsync picks the HTTP or the file path; both fill the same outcome and read their
 * body through ReadBodyAsync, which enforces the size limits and reports progress on the request.
 * Failures travel up as exceptions, and RunAsync turns the expected kinds into a result and an
 * error text. One linked token carries both abort and time-out through every step.
 */
using System.Globalization;
using System.Net.Http.Headers;
using Engine.App;

namespace Engine.Net;

/// <summary>The worker side of a web request: sends it (or reads a file), reads the body in chunks, reports progress.</summary>
internal static class WebTransfer
{
    /// <summary>Bodies kept in memory stop at this size; larger downloads go to a file.</summary>
    public const long MaxMemoryBody = 256L * 1024 * 1024;

    private const int ChunkSize = 16 * 1024;

    public static async Task<WebOutcome> RunAsync(WebRequest request, Uri uri, CancellationToken abort)
    {
        var outcome = new WebOutcome();
        using var timeout = new CancellationTokenSource();
        // The shared client has no time-out, so this timer is the limit for the whole transfer,
        // body included. With zero or less it is never armed.
        if (request.TimeoutSeconds > 0)
        {
            timeout.CancelAfter(TimeSpan.FromSeconds(request.TimeoutSeconds));
        }

        // Either source cancels the work. The filters below ask the sources themselves which one
        // fired, and abort is asked first, so it wins when both have.
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(abort, timeout.Token);
        try
        {
            if (uri.IsFile)
            {
                await ReadFileAsync(request, uri, outcome, linked.Token).ConfigureAwait(false);
            }
            else
            {
                await SendAsync(request, uri, outcome, linked.Token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) when (abort.IsCancellationRequested)
        {
            Fail(outcome, WebResult.Aborted, "Request aborted");
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            Fail(outcome, WebResult.TimedOut, string.Create(CultureInfo.InvariantCulture, $"Request timed out after {request.TimeoutSeconds} s"));
        }
        catch (HttpRequestException ex)
        {
            Fail(outcome, WebResult.ConnectionError, Describe(ex));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // A status above 0 means the reply's headers had arrived, so the failure lies in
            // receiving or storing the body.
            Fail(outcome, outcome.StatusCode > 0 ? WebResult.DataError : WebResult.ConnectionError, Describe(ex));
        }
        catch (Exception ex) when (ex is FormatException or InvalidOperationException)
        {
            // Reached, for example, when a content type does not parse or a header is refused in
            // SendAsync.
            Fail(outcome, WebResult.ConnectionError, ex.Message);
        }

        return outcome;
    }

    /// <summary>The failure's text with the causes it wraps ("An error occurred while sending the request. (Connection refused)").</summary>
    private static string Describe(Exception ex)
    {
        var text = ex.Message;
        for (var inner = ex.InnerException; inner is not null; inner = inner.InnerException)
        {
            // Wrapping exceptions often repeat the inner message, so text already present is not
            // added again.
            if (!text.Contains(inner.Message, StringComparison.Ordinal))
            {
                text += " (" + inner.Message + ")";
            }
        }

        return text;
    }

    private static void Fail(WebOutcome outcome, WebResult result, string error)
    {
        // Status and headers gathered before the failure stay in the outcome; only the body is
        // dropped.
        outcome.Result = result;
        outcome.Error = error;
        outcome.Body = null;
    }

    private static async Task SendAsync(WebRequest request, Uri uri, WebOutcome outcome, CancellationToken token)
    {
        using var message = new HttpRequestMessage(new HttpMethod(request.Method), uri);
        if (request.Body is { } body)
        {
            message.Content = new ProgressContent(body, request.ReportUpload);
            message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(request.ContentType ?? "application/octet-stream");
        }

        foreach (var (name, value) in request.Headers)
        {
            if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase))
            {
                // HttpClient keeps Content-Type on the content, not on the message. Without a body
                // there is nowhere to put it, so it is skipped; with one, it replaces the type set
                // above.
                if (message.Content is null)
                {
                    continue;
                }

                message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(value);
            }
            else if (!message.Headers.TryAddWithoutValidation(name, value) && message.Content?.Headers.TryAddWithoutValidation(name, value) != true)
            {
                // Neither header collection took the name. A content header such as
                // Content-Language on a GET ends here, because there is no content to hold it.
                throw new InvalidOperationException($"Header '{name}' cannot be sent.");
            }
        }

        if (!message.Headers.Contains("User-Agent"))
        {
            message.Headers.TryAddWithoutValidation("User-Agent", $"{AppShell.ProductName}/{AppShell.Version}");
        }

        // Returning as soon as the headers are in lets ReadBodyAsync stream the body. Otherwise
        // the client would buffer it whole before any progress report or size check.
        using var response = await SharedHttpClient.Instance.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        // Brings upload progress to 1 for requests without a body too, which never report a chunk.
        request.ReportUpload(1, 1);
        outcome.StatusCode = (int)response.StatusCode;
        foreach (var header in response.Headers.Concat(response.Content.Headers))
        {
            // A header with several values becomes one string, such as "a, b".
            outcome.Headers[header.Key] = string.Join(", ", header.Value);
        }

        outcome.CharSet = response.Content.Headers.ContentType?.CharSet;
        await using (var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false))
        {
            outcome.Body = await ReadBodyAsync(request, stream, response.Content.Headers.ContentLength, token).ConfigureAwait(false);
        }

        // Judged only after the body is read, so an error reply keeps its body for the caller.
        if (outcome.StatusCode >= 400)
        {
            outcome.Result = WebResult.ProtocolError;
            outcome.Error = string.Create(CultureInfo.InvariantCulture, $"HTTP/{response.Version} {outcome.StatusCode} {response.ReasonPhrase}");
        }
    }

    private static async Task ReadFileAsync(WebRequest request, Uri uri, WebOutcome outcome, CancellationToken token)
    {
        var path = uri.LocalPath;
        if (!File.Exists(path))
        {
            Fail(outcome, WebResult.ConnectionError, $"Cannot read '{path}': the file does not exist.");
            return;
        }

        request.ReportUpload(1, 1);
        await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, ChunkSize, useAsync: true);
        outcome.Body = await ReadBodyAsync(request, stream, stream.Length, token).ConfigureAwait(false);
        // Set last, so a read that throws leaves the status at 0.
        outcome.StatusCode = 200;
    }

    /// <summary>Reads the body chunk by chunk, into memory or into the request's download file (written whole or not at all).</summary>
    private static async Task<byte[]?> ReadBodyAsync(WebRequest request, Stream stream, long? length, CancellationToken token)
    {
        var buffer = new byte[ChunkSize];
        long received = 0;
        var cap = request.MaxBodyBytes > 0 ? request.MaxBodyBytes : long.MaxValue;
        // An unknown length is null and compares as false here; such a body is checked by CheckCap
        // as it arrives.
        if (length > cap)
        {
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"The body of {length} bytes is larger than the {cap} bytes allowed."));
        }

        request.ReportDownload(0, length);
        if (request.DownloadPath is { } target)
        {
            // The partial file sits beside the target, so the final move is a rename within one
            // directory and the target's name never shows a half-written body.
            var partial = target + ".part";
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(target))!);
            try
            {
                // This block closes the file before the move below; it is opened without sharing,
                // which on Windows would make the move fail.
                await using (var file = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.None, ChunkSize, useAsync: true))
                {
                    int read;
                    while ((read = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
                    {
                        received += read;
                        // Checked before writing, so the chunk that crosses the cap is not stored.
                        // With a cap of 20,000 and full reads, the first 16,384 bytes pass and the
                        // second chunk, reaching 32,768, throws.
                        CheckCap(received, cap);
                        await file.WriteAsync(buffer.AsMemory(0, read), token).ConfigureAwait(false);
                        request.ReportDownload(received, length);
                    }
                }

                File.Move(partial, target, overwrite: true);
            }
            catch
            {
                // Runs on cancellation as well as on errors; the rethrow leaves it to RunAsync to
                // name the result.
                TryDelete(partial);
                throw;
            }

            return null;
        }

        if (length > MaxMemoryBody)
        {
            throw new InvalidDataException($"The body of {length} bytes is too large to keep in memory; download it to a file.");
        }

        // The declared length has passed the memory limit check, so it fits an int and spares
        // regrowing the buffer. An unknown or zero length starts with one chunk.
        using var memory = new MemoryStream(length is > 0 ? (int)length.Value : ChunkSize);
        int count;
        while ((count = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            received += count;
            CheckCap(received, cap);
            memory.Write(buffer, 0, count);
            // Catches bodies whose length was not declared, which the check before the loop lets
            // through.
            if (received > MaxMemoryBody)
            {
                throw new InvalidDataException("The body is too large to keep in memory; download it to a file.");
            }

            request.ReportDownload(received, length);
        }

        // An empty body gives an empty array, whereas null means it went to a file.
        return memory.ToArray();
    }

    private static void CheckCap(long received, long cap)
    {
        // A body of exactly the cap is accepted.
        if (received > cap)
        {
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"The body is larger than the {cap} bytes allowed."));
        }
    }

    /// <summary>
    /// Swallows the usual file errors so that they cannot replace the exception the caller is about
    /// to rethrow.
    /// </summary>
    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A partial file that cannot be removed is overwritten by the next download.
        }
    }
}
