using System.Numerics;

namespace Game.Tests.Support;

/// <summary>A vehicle of the shipped monster table made at the origin, the frames stepped until it is there.</summary>
internal static class TestVehicle
{
    public static VehiclesMonster Make(UiFixture ui, int id = 1502)
    {
        SimpleMonster? made = null;
        MonsterFactory.CreateMonsterClient(id, Vector3.Zero, Quaternion.Identity, m => made = m, 0, 0, 0);
        Assert.True(ui.StepUntil(() => made is not null, 60));
        return Assert.IsType<VehiclesMonster>(made);
    }
}
