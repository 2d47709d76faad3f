using System.Numerics;
using Game.Tests.weapon;
using static Game.MultiCharacter;

namespace Game.Tests.battlesync;

/// <summary>
/// The server seating a character by itself, through the real receive path: a vehicle not made here yet seats the
/// character when it is set up, the latest seating for it counts, and one without a vehicle id changes nothing;
/// a seat change moves the character only from the seat it holds here to a free one.
/// </summary>
public sealed class CharacterVehicleMessageTests : IDisposable
{
    private const int Buggy = 1502;
    private const ulong VehicleUid = 4242;

    private readonly CharacterWire _wire = new(new GunWorld("entitys/vehicles/buggy.prefab", "effects/prefabs/x_effect/UI/vehicle_smoke.prefab"));

    public void Dispose()
    {
        CarActionCallBacks.Clear();
        _wire.Dispose();
    }

    private void Seat(ulong pid, ulong vehicle, int seat, int isDriver) => _wire.Receive(ForceSyncVehicleStateCmd, b =>
    {
        b.WriteLong((long)pid);
        b.WriteLong((long)vehicle);
        b.WriteInt((int)EntityType.Monster);
        b.WriteInt(seat);
        b.WriteInt(isDriver);
    });

    // The battle's entity ids outlive a test world, so each test makes its vehicle under its own id.
    private VehiclesMonster Make(ulong uid)
    {
        SimpleMonster? made = null;
        MonsterFactory.CreateMonsterClient(Buggy, new Vector3(5f, 0f, 5f), Quaternion.Identity, m => made = m, 0, 0, uid);
        Assert.True(_wire.World.Until(() => made is not null, 120));
        return Assert.IsType<VehiclesMonster>(made);
    }

    [Fact]
    public void A_seating_for_a_vehicle_not_made_yet_waits_for_it_and_the_latest_one_counts()
    {
        Seat(CharacterWire.OtherPid, 0, 1, 0);
        Assert.Empty(CarActionCallBacks);

        Seat(CharacterWire.OtherPid, VehicleUid, 1, 0);
        Seat(CharacterWire.OtherPid, VehicleUid, 2, 0);
        Assert.Single(Assert.Single(CarActionCallBacks).Value);

        var vehicle = Make(VehicleUid);
        Assert.Equal(2, vehicle.EnterExitCarMgr.GetChrSeatIdx(_wire.Other));
        Assert.Empty(CarActionCallBacks);
    }

    // Another player in seat 1 and the hero driving; the broadcast names [new seat][previous seat].
    [Theory]
    [InlineData(3, 1, new[] { 0, 3 })]
    [InlineData(3, 2, new[] { 0, 1 })]
    [InlineData(0, 1, new[] { 0, 1 })]
    [InlineData(3, -1, new[] { 0, 1 })]
    [InlineData(3, 7, new[] { 0, 1 })]
    [InlineData(1, 1, new[] { 0, 1 })]
    public void A_seat_change_moves_the_character_only_from_the_seat_it_holds_here_to_a_free_one(int newSeat, int preSeat, int[] seats)
    {
        var vehicle = Make(VehicleUid + 2 + (ulong)(newSeat * 16 + preSeat + 1));
        var hero = GamePlayer.activeCharacter!;
        vehicle.LogicEnterCar(hero, true, 0);
        vehicle.LogicEnterCar(_wire.Other, false, 1);
        if (seats[1] == 1) _wire.World.Log.Expect("seat change refused");
        _wire.Receive(SwitchSeatBroadcast, b =>
        {
            b.WriteLong((long)CharacterWire.OtherPid);
            b.WriteLong((long)vehicle.UniqueId);
            b.WriteInt((int)EntityType.Monster);
            b.WriteInt(newSeat);
            b.WriteInt(preSeat);
        });
        Assert.Equal(seats, vehicle.InCarCharacters.Keys.Order());
        Assert.Same(hero, vehicle.GetDriver());
        Assert.Same(hero, vehicle.InCarCharacters[0]);
        Assert.Same(_wire.Other, vehicle.InCarCharacters[seats[1]]);
    }

    [Fact]
    public void A_seating_whose_character_went_before_the_vehicle_came_seats_nobody()
    {
        Seat(CharacterWire.OtherPid, VehicleUid + 1, 1, 0);
        Engine.Objects.EngineObject.Destroy(_wire.Other.GameObject);
        _wire.World.Step();
        Assert.False(_wire.Other);
        var vehicle = Make(VehicleUid + 1);
        Assert.Empty(CarActionCallBacks);
        Assert.Equal(-1, vehicle.EnterExitCarMgr.GetChrSeatIdx(_wire.Other));
    }
}
