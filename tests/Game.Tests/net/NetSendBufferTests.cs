/*
 * Tests NetSendBuffer.CopyForSend, which copies an outgoing frame either into a pooled buffer or,
 * if it is too long, into an array of its own. A returned buffer must be given back with Pool.Free
 * after the send; a null return means there is nothing to give back. Pool is static, so the class
 * joins the shared-pools collection and empties the pool before and after each test, which keeps
 * the queue counts exact.
 */
using Game.Tests.Support;
namespace Game.Tests.net;

[Collection(SharedPools.Name)]
public sealed class NetSendBufferTests : IDisposable
{
    public NetSendBufferTests() => Pool.Clear();

    public void Dispose() => Pool.Clear();

    [Fact]
    public void AFrameThatFitsIsCopiedIntoAPooledBufferThatIsFreedAfterTheSend()
    {
        // Exactly the capacity is the longest frame that still fits.
        var frame = Frame(NetSendBuffer.Capacity);
        var buffer = NetSendBuffer.CopyForSend(frame, frame.Length, out var data);

        Assert.NotNull(buffer);
        Assert.Same(buffer.senddata, data);
        Assert.Equal(frame, data);
        // While the send is in progress the buffer is out of the pool, so no other send can take
        // it.
        Assert.Equal(0, Pool.QueuedCount(typeof(NetSendBuffer)));

        Pool.Free(buffer);
        Assert.Equal(1, Pool.QueuedCount(typeof(NetSendBuffer)));
        // Getting the same instance back shows that the freed buffer is reused.
        Assert.Same(buffer, NetSendBuffer.CopyForSend(frame, 8, out _));
    }

    [Fact]
    public void ALongerFrameGetsItsOwnArrayAndNothingIsLeftToFree()
    {
        var frame = Frame(NetSendBuffer.Capacity + 1);
        // One buffer is put in the pool beforehand, so the count at the end would fall to 0 if the
        // long frame had taken it.
        Pool.Cache<NetSendBuffer>(1);

        var buffer = NetSendBuffer.CopyForSend(frame, frame.Length, out var data);

        Assert.Null(buffer);
        Assert.Equal(frame, data);
        Assert.NotSame(frame, data);
        Assert.Equal(1, Pool.QueuedCount(typeof(NetSendBuffer)));
    }

    [Fact]
    public void BuffersReturnedFromOtherThreadsAreEachQueuedOnce()
    {
        var frame = Frame(64);
        // ToArray takes all 200 buffers before any is freed; a lazy sequence would mix taking and
        // freeing.
        var taken = Enumerable.Range(0, 200).Select(i => NetSendBuffer.CopyForSend(frame, frame.Length, out _)!).ToArray();
        Parallel.ForEach(taken, b => Pool.Free(b));
        // Frees the same buffers a second time. The count must stay at 200, since a buffer queued
        // twice could be handed to two senders.
        Parallel.ForEach(taken, b => Pool.Free(b));
        Assert.Equal(200, Pool.QueuedCount(typeof(NetSendBuffer)));
    }

    /// <summary>
    /// The bytes step by 7 and wrap at 256, so neighbouring bytes differ and a shifted copy is
    /// noticed.
    /// </summary>
    private static byte[] Frame(int length) => Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();
}
