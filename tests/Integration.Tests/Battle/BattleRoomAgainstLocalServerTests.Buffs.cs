using System.Numerics;
using Game;
using LocalServer;

namespace Integration.Tests.Battle;

/// <summary>
/// A buff in a shared battle: the one Bob's client gives his character shows on it here, stays one buff when his
/// snapshot is told again, and is on it once more on this client started again, from the snapshot the server keeps.
/// </summary>
public sealed partial class BattleRoomAgainstLocalServerTests
{
    // A row of the game's table without a time limit.
    private const int Defence = 17;

    private static int Held(Creature c, int buffId) => c.BuffMgr.Buffs.Count(b => b.deploy.id == buffId);

    // The client is killed and started again, and goes back into the battle from its stored record; what the test
    // hooks into the new game goes in before it goes back, as the old game's hooks went with it.
    private void StartAgain(Action? hooks = null)
    {
        var killed = Mission.ActiveMission;
        FreshClient();
        hooks?.Invoke();
        MultiEnterGameMgr.OnBackEnterMulitGame(MultiEnterGameMgr.GetEnterGameDate());
        Assert.True(PumpUntil(() => Mission.ActiveMission is { InitFinished: true } m && m != killed && Loader.View is null), "the resumed mission did not load and start");
    }

    [Fact]
    public async Task A_buff_the_other_player_holds_shows_on_his_character_here_and_again_on_the_client_started_again()
    {
        _battle.TableText = static path => ResourcesDatabase.GetTableResource(path, true);
        var (_, bobPid, hero) = await BobHostsAndTheHeroLands();
        var told = 0;
        var marker = "character " + bobPid + " in the world";
        void Report(string line) => told += line.StartsWith(marker, StringComparison.Ordinal) ? 1 : 0;
        MultiChunkSync.AreaReport = Report;
        try
        {
            var jump = hero.position + new Vector3(4f, 0.5f, 0f);
            await _bob!.Zone(MultiCharacter.OutAirPlaneCmd, Fields(w => w.Long((long)bobPid).Double(jump.X).Double(jump.Y).Double(jump.Z)));
            Character? bob = null;
            Assert.True(PumpUntil(() => (bob = GamePlayer.MultiUserMgr.GetUserPlayer(bobPid)?.Chr) is { } c && c && told >= 1),
                "Bob's character did not come into the world");
            Assert.Equal(0, Held(bob!, Defence));

            // Bob's client gives his character the buff: [holder][kind][buff][caster][kind][attack][start][add][old buff][no values].
            await _bob.Zone(MultiCreature.AddBuffCmd, Fields(w => w.Long((long)bobPid).Int((int)EntityType.Character).Int(Defence).Long((long)bobPid)
                .Int((int)EntityType.Character).Double(10).Double(Engine.Timing.Time.GameTime).Int((int)EBuffAddResult.Add).Int(0).Int(0).Int(0)));
            Assert.True(PumpUntil(() => Held(bob!, Defence) == 1), "Bob's buff did not show on his character here");

            // He lands: his snapshot, told again with the buff, leaves him the one.
            await _bob.Zone(MultiCharacter.ParachuteToLandCmd, Fields(w => w.Long((long)bobPid)));
            var before = told;
            Assert.True(PumpUntil(() => told > before), "Bob's snapshot was not told again");
            Assert.Equal(1, Held(bob!, Defence));

            // Started again: Bob comes back into this world from his snapshot, with the buff on him.
            told = 0;
            StartAgain(() => MultiChunkSync.AreaReport = Report);
            Assert.True(PumpUntil(() => (bob = GamePlayer.MultiUserMgr.GetUserPlayer(bobPid)?.Chr) is { } c && c && told >= 1),
                "the restarted client did not get Bob back");
            Assert.Equal(1, Held(bob!, Defence));
        }
        finally
        {
            MultiChunkSync.AreaReport = null;
        }
    }
}
