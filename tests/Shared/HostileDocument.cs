using System.Globalization;
using System.Text;

namespace Tests.Shared;

/// <summary>Documents of many small items, built to cost their readers the most per byte, and what a read costs.</summary>
public static class HostileDocument
{
    public const long MiB = 1024 * 1024;

    /// <summary>The items, each with its number for every '#', comma-separated between head and tail, to about the size or the most items.</summary>
    public static string Items(string head, string item, string tail, int size, int most = int.MaxValue)
    {
        var text = new StringBuilder(head);
        for (var i = 0; text.Length < size && i < most; i++)
        {
            if (i > 0) text.Append(',');
            text.Append(item.Replace("#", i.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        }
        return text.Append(tail).ToString();
    }

    /// <summary>The bytes the read allocates on the calling thread: the readers use no other, and tests run side by side.</summary>
    public static long Cost(Action read)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        read();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
