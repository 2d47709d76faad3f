/*
 * Checks the lists of lobby calls and pushes as data, without a connection. The tests count the
 * names, ask the resolver for a formatter for the listed record types, and pin the flags and
 * empty-request encodings of particular calls. Since the counts and flags are written out here, a
 * change to the vocabulary has to be made in both places.
 */
namespace Game.Tests.net;

public sealed class LobbyVocabularyTests
{
    [Fact]
    public void CallAndPushNamesAreDistinct()
    {
        // Adding a call or push with a new name changes these totals, so they must be updated
        // along with the lists.
        Assert.Equal(45, LobbyCalls.All.Select(c => c.Name).Distinct().Count());
        Assert.Equal(12, LobbyPushes.All.Select(p => p.Name).Distinct().Count());
    }

    [Fact]
    public void EveryRecordOfTheVocabularyHasAFormatter()
    {
        // Gathers request, reply and push types together. Object is filtered out below because it
        // marks a call without a record of its own, such as the friend detail request.
        var types = LobbyCalls.All.SelectMany(c => new[] { c.RequestType, c.ReplyType }).Concat(LobbyPushes.All.Select(p => p.RecordType));
        foreach (var type in types.Distinct().Where(t => t != typeof(object)))
        {
            // The type is a run-time value, so the generic method is closed by reflection. A
            // resolver answers null when it has no formatter, which is what fails the test.
            Assert.NotNull(NetResolvers.Resolver.GetType().GetMethod("GetFormatter")!.MakeGenericMethod(type).Invoke(NetResolvers.Resolver, null));
        }
    }

    [Fact]
    public void TheSkinRequestIsAnEmptyArrayWhileTheFriendDetailRequestIsNil()
    {
        // The two ways to send nothing differ on the wire: 0x90 is an array of length 0, 0xc0 is
        // nil.
        Assert.Equal([0x90], LobbySample.Serialize(LobbyCalls.GetEquipingGunSkin.RequestType, new s2c_rpc_empty_ret()));
        Assert.Equal(typeof(object), LobbyCalls.FriendDetailGet.RequestType);
        Assert.Equal([0xc0], LobbySerializer.Serialize<object?>(null));
    }

    /// <summary>
    /// After the call name the columns are wait, player name and resend, in the order of the tuple
    /// compared in the test.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> Flags => new()
    {
        { "rpc_test_ret", false, false, false },
        { "rpc_enter_multi_queue_x", false, true, false },
        { "rpc_send_client_log", false, true, true },
        { "rpc_get_player", true, true, true },
    };

    [Theory]
    [MemberData(nameof(Flags))]
    public void OnlyTheNamedCallsSkipTheWaitThePlayerNameOrTheResend(string name, bool wait, bool inPlayerName, bool resent)
    {
        // Single also fails if the name is missing from the list or appears twice.
        var call = LobbyCalls.All.Single(c => c.Name == name);
        Assert.Equal((wait, inPlayerName, resent), (call.ShowsWait, call.InPlayerName, call.ResentAfterLoss));
    }

    [Fact]
    public void ThreeFriendPushesShareTheEmptyRecord()
    {
        Assert.All(new LobbyPush[] { LobbyPushes.SetFriend, LobbyPushes.SetBlack, LobbyPushes.SetApply }, p => Assert.Equal(typeof(s2c_rpc_empty_ret), p.RecordType));
    }
}
