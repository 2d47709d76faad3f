namespace Game;

/// <summary>The end of a background download; <see cref="Error"/> is null when the file was written.</summary>
public sealed class DownloadCompletedArgs(object? userState, Exception? error) : EventArgs
{
    public object? UserState { get; } = userState;

    public Exception? Error { get; } = error;
}
