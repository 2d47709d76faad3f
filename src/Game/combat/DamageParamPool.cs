namespace Game;

/// <summary>Takes damage records from the pool.</summary>
public static class DamageParamPool
{
    public const string NoAttackerMessage = "DamageParam 的 attacker 不能为空！";

    /// <summary>A cleared record with the attacker, attack value and factor (0 when negative); none, logged, without an attacker.</summary>
    public static DamageParam? Create(float factor, float sourceAtk, Creature? attacker)
    {
        if (attacker is null)
        {
            Dbg.LogError(NoAttackerMessage);
            return null;
        }
        var param = Pool.New<DamageParam>();
        param.InitBaseParam(sourceAtk, attacker);
        param.DamageFactor = factor;
        return param;
    }

    /// <summary>A pooled copy of a record, so that what one victim's hit changes never reaches the next victim.</summary>
    public static DamageParam CreateCopy(DamageParam source)
    {
        var param = Pool.New<DamageParam>();
        param.CopyFrom(source);
        return param;
    }

    public static void Free(DamageParam? param) => Pool.Free(param);
}
