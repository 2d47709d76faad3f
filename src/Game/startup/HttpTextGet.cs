namespace Game;

/// <summary>Starts an HTTP GET of the URL; <paramref name="done"/> runs once on the main thread.</summary>
public delegate void HttpTextGet(string url, HttpTextDone done);

/// <summary>The end of a GET: the body text, or an error text (the body is then null).</summary>
public delegate void HttpTextDone(string? text, string? error);
