using Engine.Animation;
using Engine.Objects;
using Engine.Physics;

namespace Game.Tests.Support;

/// <summary>A character set up the way the factory sets one up, from a plain object with an animator.</summary>
internal static class TestCharacter
{
    public static Character Spawn(ulong id, RoleDeploy? row = null)
    {
        var go = new GameObject("hero" + id);
        go.AddComponent<Animator>();
        var chr = go.AddComponent<Character>();
        chr.UniqueId = id;
        chr.SetDeploy(row ?? new RoleDeploy { speed = 5f });
        chr.OnModelChanged();
        chr.InitCharacter(activeFromCache: false);
        chr.AfterInit();
        return chr;
    }

    /// <summary>A character with a body that rays can hit and that stays where it is put.</summary>
    public static Character SpawnSolid(ulong id, RoleDeploy? row = null)
    {
        var chr = Spawn(id, row);
        if (!chr.GameObject.GetComponent<CapsuleCollider>()) chr.GameObject.AddComponent<CapsuleCollider>();
        if (chr.RigidBody is { } body) body.UseGravity = false;
        return chr;
    }
}
