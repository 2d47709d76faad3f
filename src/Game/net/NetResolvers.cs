using MessagePack;
using MessagePack.Formatters;
using MessagePack.Resolvers;

namespace Game;

/// <summary>The MessagePack resolver chain of the lobby records, registered once per process.</summary>
public static class NetResolvers
{
    private static int _registered;

    /// <summary>
    /// Generated record formatters first, then the library's built-in formatters, formatters named by an
    /// attribute (the records without fields), plain objects, and our vector type.
    /// </summary>
    public static IFormatterResolver Resolver { get; } = NetResolver.Instance;

    /// <summary>The options for every record written to or read from the network.</summary>
    public static MessagePackSerializerOptions Options { get; } = MessagePackSerializerOptions.Standard
        .WithResolver(Resolver)
        .WithSecurity(MessagePackSecurity.UntrustedData);

    public static bool IsRegistered => Volatile.Read(ref _registered) != 0;

    /// <summary>Makes <see cref="Options"/> the serializer's default; later calls change nothing.</summary>
    public static void RegisterDefault()
    {
        if (Interlocked.Exchange(ref _registered, 1) == 0) MessagePackSerializer.DefaultOptions = Options;
    }
}

/// <summary>
/// The chain as one resolver whose answer for each type is found once and kept in a static per type: every record
/// read asks it for its own formatter and for each string or nested record field, and a shared table's look-up
/// made those reads slower than the serializer's standard resolver.
/// </summary>
internal sealed class NetResolver : IFormatterResolver
{
    public static readonly NetResolver Instance = new();

    // The generator ignores a formatter named on an array member, and the built-in int array reads 64-bit codes,
    // so the strict one stands before the whole chain.
    private static readonly IMessagePackFormatter[] s_formatters = [StrictInt32ArrayFormatter.Instance];

    private static readonly IFormatterResolver[] s_resolvers =
    [
        GeneratedResolver.Instance,
        BuiltinResolver.Instance,
        AttributeFormatterResolver.Instance,
        PrimitiveObjectResolver.Instance,
        VectorResolver.Instance,
    ];

    private NetResolver()
    {
    }

    public IMessagePackFormatter<T>? GetFormatter<T>() => Cache<T>.Formatter;

    /// <summary>The type's formatter, or a serialization error when the chain has none.</summary>
    public static IMessagePackFormatter<T> FormatterOf<T>() =>
        Cache<T>.Formatter ?? throw new MessagePackSerializationException(typeof(T) + " has no formatter in the network's resolver chain");

    private static class Cache<T>
    {
        public static readonly IMessagePackFormatter<T>? Formatter = Find();

        private static IMessagePackFormatter<T>? Find()
        {
            foreach (var f in s_formatters)
                if (f is IMessagePackFormatter<T> own) return own;
            foreach (var r in s_resolvers)
                if (r.GetFormatter<T>() is { } found) return found;
            return null;
        }
    }
}
