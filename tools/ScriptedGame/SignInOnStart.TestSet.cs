using Engine.Logging;

namespace Game.Scripted;

public sealed partial class SignInOnStart
{
    // A networked battle on a server this process does not hold (the standalone one).
    private static bool OnOtherServer()
        => GamePlayer.MultiUserMgr.IsMultiMission && Desktop.Program.EmbeddedBattle is null && GamePlayer.MultiBattleRoomMgr.RoomId != 0;

    // The developer set that holds the gun's item row, the one with its rounds first; none when no set does.
    private static TestItemsBoxDeploy? TestSetOf(int item, int rounds)
    {
        if (TableDatabase.Load<TestItemsBoxDeploy>(TestItemsBoxDeploy.TablePath) is not { } sets) return null;
        TestItemsBoxDeploy? found = null;
        foreach (var set in sets)
        {
            if (set.items is not { } items || !items.Contains(item)) continue;
            if (items.Contains(rounds)) return set;
            found ??= set;
        }
        return found;
    }

    // The server lays the set round the player's feet and answers with the ground id of its first item, the others
    // following in the set's order (rows it does not know left out); the gun and then its rounds are picked up by id as
    // any ground item is, so the server's bag and magazines hold them. A refusal leaves the gun to this client's bag alone.
    private bool AskTestSet(int item, int rounds, string taken)
    {
        if (!OnOtherServer() || TestSetOf(item, rounds) is not { items: { } items } set) return false;
        var laid = items.Where(row => GamePlayer.bag.GetDeploy(row) is not null).ToArray();
        var body = NetBattle.GetNewSendBuff();
        body.WriteInt(set.id);
        Net.SendBufferToZone(BattleItemTest.DropCmd, body, reply =>
        {
            var first = reply.ReadInt();
            if (GamePlayer.activeCharacter is not { } own || !own) return;
            if (first < 1 || reply.ReadFailed)
            {
                EngineLog.LogWarning("sign-in: the server laid no test set " + set.id + " (" + first + "); the gun goes into this client's bag only");
                TakeGun(own, item, rounds, taken);
                return;
            }
            var gunAt = Array.IndexOf(laid, item);
            own.BagDataAction.TryPickUp((ulong)(first + gunAt), item, 1, 0, false, false, granted =>
            {
                if (granted < 1)
                {
                    EngineLog.LogError("sign-in: gun " + _gunId + " not granted from test set " + set.id + " (" + granted + ")");
                    return;
                }
                if (GamePlayer.activeCharacter is not { } holder || !holder) return;
                var stack = GamePlayer.bag.GetDeploy(rounds)?.count ?? PickedRounds;
                var boxes = 0;
                for (var i = 0; i < laid.Length; i++)
                {
                    if (laid[i] != rounds) continue;
                    boxes++;
                    holder.BagDataAction.TryPickUp((ulong)(first + i), rounds, stack, 0, false, false, null);
                }
                Report(taken + ", item row " + item + " (from the server's test set " + set.id + " with " + boxes + " boxes of rounds, the server's bag too)");
            });
        });
        return true;
    }
}
