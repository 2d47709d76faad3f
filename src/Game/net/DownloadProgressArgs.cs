namespace Game;

/// <summary>The progress of a background download.</summary>
public sealed class DownloadProgressArgs(object? userState, long bytesReceived, long totalBytesToReceive) : EventArgs
{
    public object? UserState { get; } = userState;

    public long BytesReceived { get; } = bytesReceived;

    /// <summary>-1 when the server does not say.</summary>
    public long TotalBytesToReceive { get; } = totalBytesToReceive;

    public int ProgressPercentage => TotalBytesToReceive > 0 ? (int)(BytesReceived * 100 / TotalBytesToReceive) : 0;
}
