using System.Collections;
using Engine.Platform;

namespace Game;

/// <summary>The one HTTP GET with a time-out: the callback gets the body text once, or "" when nothing usable came in time.</summary>
public static partial class GMUpdateTable
{
    /// <summary>Starts the GET and returns at once; <paramref name="callback"/> runs later on the main thread.</summary>
    public static void AsyncGetWithWebRequest(string url, Action<string> callback, int timeout)
    {
        var routine = HttpGet(url, "", request => callback(request.TimedOut ? "" : request.Text), timeout);
        if (GlobalCoroutine.Start is { } start) start(routine);
        else callback("");
    }

    /// <summary>
    /// The routine behind <see cref="AsyncGetWithWebRequest"/>. The body text is not sent (always a plain GET).
    /// The time-out counts real time, so a paused game still gives up; a timed-out request is aborted.
    /// </summary>
    public static IEnumerator HttpGet(string url, string body, Action<WebRequest> callback, int timeout)
    {
        _ = body;
        using var request = WebRequest.Get(url, timeout);
        while (!request.IsDone) yield return null;
        callback(request);
    }
}
