using System.Collections;
using Engine.Platform;

namespace Game;

/// <summary>The engine's web request behind <see cref="HttpTextGet"/>: the body text, or the request's error text.</summary>
public static class WebTextGet
{
    /// <summary>Long enough for a slow list server; without it a hung request would leave start-up with no way on.</summary>
    public const float TimeoutSeconds = 20f;

    public static void Start(string url, HttpTextDone done)
    {
        if (GlobalCoroutine.Start is not { } start)
        {
            done(null, "no routine host");
            return;
        }
        start(Poll(url, done));
    }

    private static IEnumerator Poll(string url, HttpTextDone done)
    {
        using var request = WebRequest.Get(url, TimeoutSeconds);
        while (!request.IsDone) yield return null;
        if (request.Error is { } error) done(null, error);
        else done(request.Text, null);
    }
}
