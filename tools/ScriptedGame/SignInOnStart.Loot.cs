using Engine.Logging;

namespace Game.Scripted;

public sealed partial class SignInOnStart
{
    private const int PickedRounds = 90;

    // The --gun row and its rounds, then each --item, through the bag's own pick-up (GunDataAction puts a gun into its
    // slot and the hand), so the bag screen shows them and a later pick-up finds the slot taken. In a networked battle on
    // the embedded server each lies at the player's feet first and is asked for as any ground item is, so the server's bag
    // holds it as well; on another server the gun comes from the developer set that holds it, which that server lays at
    // the player's feet. Elsewhere (a mission played alone, a server that lays no set) the client's bag takes it without
    // a ground item, as the gun test view gives a gun.
    private void PickUpGun()
    {
        if (_gunId == 0 || GamePlayer.activeCharacter is not { } chr || !chr) return;
        if (GunData.FromTable(_gunId) is not { BattleDeploy: { } row } stack)
        {
            EngineLog.LogError("sign-in: no gun row " + _gunId);
            return;
        }
        var rounds = (int)row.BulletType;
        var taken = "picked up gun " + _gunId + " (" + row.gunType + ") with " + PickedRounds + " rounds in reserve";
        if (ItemRowOfGun(_gunId) is not { } item)
        {
            // A gun no item row names (the red guns) has no place in the bag: only the hand holds it.
            chr.GunMgr.SendPickUpGun(stack, 0);
            if (GamePlayer.bag.GetDeploy(rounds) is not null) Take(chr, rounds, PickedRounds, null);
            else chr.GunMgr.GunClipMgr.AddClipByType(row.BulletType, PickedRounds, false);
            Report(taken + ", not in the bag (no item row)");
            return;
        }
        if (!AskTestSet(item, rounds, taken)) TakeGun(chr, item, rounds, taken);
    }

    // The rounds after the gun, so the empty magazine of the gun in hand reloads from them.
    private void TakeGun(Character chr, int item, int rounds, string taken)
    {
        Take(chr, item, 1, granted =>
        {
            if (granted < 1)
            {
                EngineLog.LogError("sign-in: gun " + _gunId + " not granted (" + granted + ")");
                return;
            }
            if (GamePlayer.activeCharacter is { } own && own) Take(own, rounds, PickedRounds, null);
            Report(taken + ", item row " + item + Where());
        });
    }

    private void PickUpItems()
    {
        if (_items.Count == 0 || GamePlayer.activeCharacter is not { } chr || !chr) return;
        foreach (var (id, count) in _items)
        {
            if (GamePlayer.bag.GetDeploy(id) is null)
            {
                EngineLog.LogError("sign-in: no item row " + id);
                continue;
            }
            Take(chr, id, count, granted => Report("picked up item " + id + " x" + granted + Where()));
        }
    }

    // The item row of the gun, its class the gun's and its table id the gun row.
    private static int? ItemRowOfGun(int gunId)
    {
        if (GamePlayer.bag.ItemDeploy is not { } rows) return null;
        foreach (var row in rows)
            if (row.className == nameof(GunData) && row.tableId == gunId) return row.id;
        return null;
    }

    private static string Where() => RoomOfEmbeddedServer() is null ? " (this client's bag)" : " (from the ground, the server's bag too)";

    // The embedded server's room of the running battle, or none (a mission played alone, or another server).
    private static uint? RoomOfEmbeddedServer()
        => GamePlayer.MultiUserMgr.IsMultiMission && Desktop.Program.EmbeddedBattle is not null && GamePlayer.MultiBattleRoomMgr.RoomId != 0
            ? GamePlayer.MultiBattleRoomMgr.RoomId : null;

    private static void Take(Character chr, int row, int count, Action<int>? granted)
    {
        if (RoomOfEmbeddedServer() is { } room && Desktop.Program.EmbeddedBattle is { } battle)
        {
            var p = chr.Transform.Position;
            var uid = battle.PlaceGroundItem(room, row, count, (p.X, p.Y, p.Z));
            if (uid != 0)
            {
                chr.BagDataAction.TryPickUp(uid, row, count, 0, false, false, granted);
                return;
            }
        }
        chr.BagDataAction.TryPickUp(0, row, count, 0, false, true, granted);
    }
}
