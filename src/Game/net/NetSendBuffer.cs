namespace Game;

/// <summary>
/// A pooled copy of a frame that an asynchronous send holds until it completes, so that the shared writers
/// can build the next frame at once. Taken on the sending thread and returned on socket completion threads.
/// </summary>
public sealed class NetSendBuffer : IPool
{
    public const int Capacity = 2048;

    public readonly byte[] senddata = new byte[Capacity];

    /// <summary>
    /// Copies the first <paramref name="length"/> bytes of a frame for a send. A frame that fits goes into a
    /// pooled buffer, which is returned and must be freed with <see cref="Pool.Free"/> once the send completes.
    /// A longer frame gets an array of its own and null is returned: there is nothing to free.
    /// </summary>
    public static NetSendBuffer? CopyForSend(byte[] frame, int length, out byte[] data)
    {
        if (length > Capacity)
        {
            data = new byte[length];
            Buffer.BlockCopy(frame, 0, data, 0, length);
            return null;
        }
        var buffer = Pool.New<NetSendBuffer>();
        Buffer.BlockCopy(frame, 0, buffer.senddata, 0, length);
        data = buffer.senddata;
        return buffer;
    }
}
