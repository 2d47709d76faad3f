/*
 * Hands out the shared Vector3 formatter for Vector3 and null for any other type, which is how a
 * MessagePack resolver says it has none.
 */
using System.Numerics;
using MessagePack;
using MessagePack.Formatters;

namespace Game;

/// <summary>The vector formatter of the resolver chain's last link.</summary>
public sealed class VectorResolver : IFormatterResolver
{
    public static readonly VectorResolver Instance = new();

    private VectorResolver()
    {
    }

    public IMessagePackFormatter<T>? GetFormatter<T>() => Cache<T>.Formatter;

    private static class Cache<T>
    {
        /// <summary>
        /// Evaluated once per T; the cast goes through object because the compiler cannot relate T
        /// to Vector3.
        /// </summary>
        public static readonly IMessagePackFormatter<T>? Formatter =
            typeof(T) == typeof(Vector3) ? (IMessagePackFormatter<T>)(object)Vector3Formatter.Instance : null;
    }
}
