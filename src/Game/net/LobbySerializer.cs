using System.Buffers;
using MessagePack;

namespace Game;

/// <summary>
/// Writes and reads lobby and battle state records with the network's resolver chain. Reads never throw:
/// bytes that do not form the record give false and the reason.
/// </summary>
public static class LobbySerializer
{
    public static byte[] Serialize<T>(T value) => MessagePackSerializer.Serialize(value, NetResolvers.Options);

    public static void Serialize<T>(IBufferWriter<byte> output, T value) => MessagePackSerializer.Serialize(output, value, NetResolvers.Options);

    /// <summary>Reads one record from the start of the bytes; anything after it is left unread.</summary>
    public static bool TryDeserialize<T>(ReadOnlyMemory<byte> bytes, out T? value, out int bytesRead, out string? error)
    {
        // Straight to the record's formatter: the serializer's own entry adds its compression check and wraps every
        // error a read throws, whatever its type, so the catch here takes them all as it would.
        var reader = new MessagePackReader(bytes);
        try
        {
            value = NetResolver.FormatterOf<T>().Deserialize(ref reader, NetResolvers.Options);
            bytesRead = (int)reader.Consumed;
            error = null;
            return true;
        }
        catch (Exception e)
        {
            value = default;
            bytesRead = 0;
            error = Reason(e);
            return false;
        }
    }

    /// <summary>As the other overload; a failure is logged with the record type.</summary>
    public static bool TryDeserialize<T>(ReadOnlyMemory<byte> bytes, out T? value)
    {
        if (TryDeserialize(bytes, out value, out _, out var error)) return true;
        // The bytes themselves stay out of the log: records can carry session and battle keys.
        Dbg.LogError($"cannot read {typeof(T).Name} from {bytes.Length} bytes: {error}");
        return false;
    }

    private static string Reason(Exception e)
    {
        while (e.InnerException is not null) e = e.InnerException;
        return e.Message;
    }
}
