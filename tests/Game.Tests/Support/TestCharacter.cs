using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Physics;

namespace Game.Tests.Support;

/// <summary>A character set up the way the factory sets one up, from a plain object with an animator.</summary>
internal static class TestCharacter
{
    public static Character Spawn(ulong id, RoleDeploy? row = null) => Make(id, row, solid: false);

    /// <summary>A character whose body rays hit, standing on its soles as a hero body does.</summary>
    public static Character SpawnSolid(ulong id, RoleDeploy? row = null) => Make(id, row, solid: true);

    private static Character Make(ulong id, RoleDeploy? row, bool solid)
    {
        var go = new GameObject("hero" + id);
        go.AddComponent<Animator>();
        if (solid)
        {
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Center = new Vector3(0f, 0.9f, 0f);
            capsule.Height = 1.8f;
            capsule.Radius = 0.4f;
        }
        var chr = go.AddComponent<Character>();
        chr.UniqueId = id;
        chr.SetDeploy(row ?? new RoleDeploy { speed = 5f });
        chr.OnModelChanged();
        chr.InitCharacter(activeFromCache: false);
        chr.AfterInit();
        return chr;
    }
}
