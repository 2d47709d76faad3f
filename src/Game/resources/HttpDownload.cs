namespace Game;

/// <summary>
/// One HTTPS file download: the response body is streamed in 1024-byte chunks into a freshly created file,
/// then the completion callback runs once, on a worker thread.
/// </summary>
public sealed class HttpDownload
{
    public const int BufferSize = 1024;
    public const int TimeoutMs = 5000;

    private readonly HttpMessageHandler? _handler;

    public HttpDownload() { }

    /// <summary>With the given handler instead of the platform's network stack.</summary>
    public HttpDownload(HttpMessageHandler handler) => _handler = handler;

    /// <summary>The state of one download; <see cref="finish"/> tells success.</summary>
    public sealed class DownloadInfo(string url, string path, Action<DownloadInfo>? callback)
    {
        public readonly string url = url;
        public readonly string path = path;
        public readonly Action<DownloadInfo>? callback = callback;
        public volatile bool finish;

        /// <summary>The request sent for the file.</summary>
        public HttpRequestMessage? request;

        /// <summary>The streams of the download while its body is read; dropped at its end.</summary>
        public WebReqState? st;

        public Exception? e;
    }

    /// <summary>The streams of one download: the file written, the response and its body, and the piece buffer.</summary>
    public sealed class WebReqState(string path)
    {
        public readonly byte[] Buffer = new byte[BufferSize];
        public FileStream? fs = new(path, FileMode.Create, FileAccess.Write, FileShare.None);
        public Stream? OrginalStream;
        public HttpResponseMessage? WebResponse;

        public const int BufferSize = HttpDownload.BufferSize;

        /// <summary>Closes and drops the file, the body and the response.</summary>
        public void Close()
        {
            fs?.Dispose();
            fs = null;
            OrginalStream?.Dispose();
            OrginalStream = null;
            WebResponse?.Dispose();
            WebResponse = null;
        }
    }

    /// <summary>Starts the download of url into the file path; only an https URL is fetched.</summary>
    public DownloadInfo AsyncDownLoad(string url, string path, Action<DownloadInfo>? callback)
    {
        var info = new DownloadInfo(url, path, callback);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Fail(info, new InvalidOperationException("only https downloads are allowed"));
            return info;
        }
        _ = Task.Run(() => RunAsync(info, uri));
        return info;
    }

    private async Task RunAsync(DownloadInfo info, Uri uri)
    {
        Exception? failure = null;
        try
        {
            using var client = _handler is null ? new HttpClient() : new HttpClient(_handler, disposeHandler: false);
            client.Timeout = TimeSpan.FromMilliseconds(TimeoutMs);
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            info.request = request;
            var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (response.StatusCode != System.Net.HttpStatusCode.OK)
            {
                response.Dispose();
                throw new HttpRequestException("HttpWebResponse StatusCode is " + response.StatusCode);
            }
            var st = new WebReqState(info.path) { WebResponse = response };
            info.st = st;
            try
            {
                st.OrginalStream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
                long written = 0;
                int read;
                while ((read = await st.OrginalStream.ReadAsync(st.Buffer).ConfigureAwait(false)) > 0)
                {
                    // No file of the game is larger than a bundle may be: a body past that is refused, not stored.
                    if ((written += read) > Engine.Assets.AssetBundle.MaxBundleBytes) throw new InvalidDataException("the download is larger than " + Engine.Assets.AssetBundle.MaxBundleBytes + " bytes");
                    await st.fs!.WriteAsync(st.Buffer.AsMemory(0, read)).ConfigureAwait(false);
                    await st.fs.FlushAsync().ConfigureAwait(false);
                }
            }
            finally
            {
                st.Close();
                info.st = null;
            }
            info.finish = true;
        }
        catch (Exception e)
        {
            failure = e;
        }
        // Outside the try: a callback that fails is logged, never called a second time as a failed download.
        if (failure is null) Complete(info);
        else Fail(info, failure);
    }

    private static void Fail(DownloadInfo info, Exception e)
    {
        info.e = e;
        Dbg.LogError("Remote assets download: " + info.url + ": " + e.Message);
        Complete(info);
    }

    private static void Complete(DownloadInfo info)
    {
        try
        {
            info.callback?.Invoke(info);
        }
        catch (Exception e)
        {
            Dbg.LogError("Remote assets download callback: " + info.url + ": " + e);
        }
    }
}
