namespace Game;

/// <summary>Downloads of a URL into a file, blocking or in the background.</summary>
public static class HttpHelper
{
    private const int CopyChunk = 81920;

    /// <summary>Downloads into the file and returns when it is written; errors propagate.</summary>
    public static void DownLoad(string url, string filePath)
    {
        using var client = new HttpClient();
        using var response = client.Send(new HttpRequestMessage(HttpMethod.Get, url), HttpCompletionOption.ResponseHeadersRead);
        response.EnsureSuccessStatusCode();
        using var body = response.Content.ReadAsStream();
        WriteReplacing(filePath, temp =>
        {
            using var file = File.Create(temp);
            var chunk = new byte[CopyChunk];
            long received = 0;
            int read;
            while ((read = body.Read(chunk)) > 0)
            {
                CheckSize(received += read);
                file.Write(chunk, 0, read);
            }
        });
    }

    /// <summary>Starts the download in the background and returns at once; the handlers run on a pool thread.</summary>
    public static void AsyncDownLoad(
        string url,
        string filePath,
        EventHandler<DownloadProgressArgs>? progress,
        EventHandler<DownloadCompletedArgs>? completed)
    {
        _ = Task.Run(async () =>
        {
            Exception? error = null;
            try
            {
                // A bad URL is this download's failure, reported like any other, not an exception of the worker.
                if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                    throw new UriFormatException("not an http(s) address: " + url);
                using var client = new HttpClient();
                using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
                response.EnsureSuccessStatusCode();
                var total = response.Content.Headers.ContentLength ?? -1;
                await using var body = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
                var temp = filePath + ".part";
                await using (var file = File.Create(temp))
                {
                    var chunk = new byte[CopyChunk];
                    long received = 0;
                    int read;
                    while ((read = await body.ReadAsync(chunk).ConfigureAwait(false)) > 0)
                    {
                        CheckSize(received += read);
                        await file.WriteAsync(chunk.AsMemory(0, read)).ConfigureAwait(false);
                        progress?.Invoke(client, new DownloadProgressArgs(url, received, total));
                    }
                }
                File.Move(temp, filePath, overwrite: true);
            }
            catch (Exception e)
            {
                error = e;
                DeletePart(filePath);
            }
            try
            {
                completed?.Invoke(null, new DownloadCompletedArgs(url, error));
            }
            catch (Exception e)
            {
                Dbg.LogError("download completion handler: " + e);
            }
        });
    }

    public static void DownloadProgressCallback(object? sender, DownloadProgressArgs e) =>
        Dbg.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}    downloaded {1} of {2} bytes. {3} % complete...",
            e.UserState, e.BytesReceived, e.TotalBytesToReceive, e.ProgressPercentage));

    public static void DownloadCompletedCallback(object? sender, DownloadCompletedArgs e) =>
        Dbg.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}    downloaded complete...", e.UserState as string));

    /// <summary>No file of the game is larger than a bundle may be: a body past that is an error, not a full disk.</summary>
    private static void CheckSize(long received)
    {
        if (received > Engine.Assets.AssetBundle.MaxBundleBytes) throw new InvalidDataException("the download is larger than " + Engine.Assets.AssetBundle.MaxBundleBytes + " bytes");
    }

    private static void DeletePart(string filePath)
    {
        try
        {
            var temp = filePath + ".part";
            if (File.Exists(temp)) File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
        }
    }

    // A failed or interrupted download never leaves half a file under the final name.
    private static void WriteReplacing(string filePath, Action<string> write)
    {
        var temp = filePath + ".part";
        try
        {
            write(temp);
            File.Move(temp, filePath, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
