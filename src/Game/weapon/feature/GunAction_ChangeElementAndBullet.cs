using Engine.Maths;

namespace Game;

/// <summary>One of four outcomes by chance: the gun's element and, when the outcome names one, its bullet rows.</summary>
public sealed class GunAction_ChangeElementAndBullet : GunAction
{
    public new sealed class Param : GunAction.Param
    {
        public int[] ElementType = new int[4];
        public int[] Bullet1 = new int[3];
        public int[] Bullet2 = new int[3];
        public int[] Bullet3 = new int[3];
        public int[] Bullet4 = new int[3];
        public float[] Probability = new float[4];
    }

    /// <summary>The outcome 1 to 4 of a draw: the first whose running sum of chances exceeds it, else 4.</summary>
    public static int Outcome(float draw, float[]? probability)
    {
        var sum = 0f;
        for (var k = 1; k <= 3; k++)
        {
            sum += At(probability, k - 1);
            if (draw < sum) return k;
        }
        return 4;
    }

    public override void ChangeElementAndBullet()
    {
        if (param is not Param p || masterGun is not { } gun || !gun) return;
        var k = Outcome(EngineRandom.Value, p.Probability);
        var element = p.ElementType is { } elements && k - 1 < elements.Length ? elements[k - 1] : 0;
        gun.GunData.ElementType = element >= 1 ? (eElementType)element : eElementType.normal;
        var bullets = k switch { 1 => p.Bullet1, 2 => p.Bullet2, 3 => p.Bullet3, _ => p.Bullet4 };
        if (bullets is { Length: > 0 } && bullets[0] > 0) gun.GunBattleDataMgr.SetNormalBullet(bullets);
    }

    private static float At(float[]? list, int i) => list is not null && (uint)i < (uint)list.Length ? list[i] : 0f;
}
