using MessagePack;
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
    public static IFormatterResolver Resolver { get; } = CompositeResolver.Create(
        // The generator ignores a formatter named on an array member, and the built-in int array reads
        // 64-bit codes, so the strict one stands before the whole chain.
        [StrictInt32ArrayFormatter.Instance],
        [
            GeneratedResolver.Instance,
            BuiltinResolver.Instance,
            AttributeFormatterResolver.Instance,
            PrimitiveObjectResolver.Instance,
            VectorResolver.Instance,
        ]);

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
