/*
 * Checks how MessagePack formatters are found for network records. NetResolvers combines several
 * sources, among them generated formatters, an attribute on empty records and a resolver for
 * vectors; a source that returns null leaves the type to another one. The tests ask single sources
 * and the combined resolver, and read small byte strings through LobbySerializer to see the
 * effect.
 */
using System.Numerics;
using MessagePack;

namespace Game.Tests.net;

public sealed class NetResolversTests
{
    [Fact]
    public void RegisteringTwiceLeavesTheOneChainAsTheDefault()
    {
        // DefaultOptions is shared by the whole process, so a second registration must leave the
        // same options object in place.
        NetResolvers.RegisterDefault();
        NetResolvers.RegisterDefault();
        Assert.True(NetResolvers.IsRegistered);
        Assert.Same(NetResolvers.Options, MessagePackSerializer.DefaultOptions);
    }

    [Fact]
    public void NetworkReadsTreatTheDataAsUntrusted()
    {
        // These settings limit how deeply input may nest and make hashing of map keys resist
        // forced collisions. They are compared one by one with the library's profile for untrusted
        // data.
        Assert.Equal(MessagePackSecurity.UntrustedData.MaximumObjectGraphDepth, NetResolvers.Options.Security.MaximumObjectGraphDepth);
        Assert.True(NetResolvers.Options.Security.HashCollisionResistant);
    }

    [Fact]
    public void GeneratedFormattersServeRecordsAndTheAttributeServesEmptyRecords()
    {
        Assert.NotNull(GeneratedResolver.Instance.GetFormatter<s2c_rpc_get_player>());
        Assert.NotNull(GeneratedResolver.Instance.GetFormatter<NetBattleState.MonsterInfo>());
        // Null is the expected answer here: the generated resolver does not know the empty record,
        // and the combined resolver on the next line supplies its formatter.
        Assert.Null(GeneratedResolver.Instance.GetFormatter<s2c_rpc_empty_ret>());
        Assert.IsType<EmptyRecordFormatter<s2c_rpc_empty_ret>>(NetResolvers.Resolver.GetFormatter<s2c_rpc_empty_ret>());
    }

    [Fact]
    public void APlainObjectValueReadsAsPrimitivesAndNilAsNull()
    {
        // The bytes are a map of two entries, "a" to 1 and "b" to an array of true and nil. With
        // object as the target there is no record type to guide the read, so the map becomes a
        // general dictionary.
        Assert.True(LobbySerializer.TryDeserialize<object>(Convert.FromHexString("82a16101a16292c3c0"), out var value, out _, out _));
        Assert.IsType<Dictionary<object, object>>(value);
        // A nil reads successfully as null, so callers must go by the returned flag and not by the
        // value.
        Assert.True(LobbySerializer.TryDeserialize<object>(new byte[] { 0xc0 }, out var nil, out _, out _));
        Assert.Null(nil);
    }

    [Fact]
    public void ATypeWithoutAFormatterIsNamedInTheError()
    {
        // A missing formatter is reported through the false result and the error text instead of
        // an exception.
        Assert.False(LobbySerializer.TryDeserialize<Unregistered>(new byte[] { 0x90 }, out _, out _, out var error));
        Assert.Contains(nameof(Unregistered), error, StringComparison.Ordinal);
    }

    [Fact]
    public void TheLastLinkServesVectors()
    {
        Assert.Same(Vector3Formatter.Instance, VectorResolver.Instance.GetFormatter<Vector3>());
        // Null, not an exception, is how a resolver declines a type.
        Assert.Null(VectorResolver.Instance.GetFormatter<Quaternion>());
    }

    /// <summary>
    /// Exists so that there is a type no resolver has a formatter for.
    /// </summary>
    private sealed class Unregistered
    {
    }
}
