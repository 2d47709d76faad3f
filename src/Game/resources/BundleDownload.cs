using Engine.Assets;

namespace Game;

/// <summary>The read of one bundle file in flight: done, with a bundle, an error, or neither (not a valid bundle).</summary>
public abstract class BundleDownload : IDisposable
{
    public abstract string Url { get; }

    public abstract bool IsDone { get; }

    /// <summary>Why the file couldn't be read; null when it was.</summary>
    public abstract string? Error { get; }

    public abstract float Progress { get; }

    public abstract AssetBundle? Bundle { get; }

    public virtual void Dispose() { }
}
