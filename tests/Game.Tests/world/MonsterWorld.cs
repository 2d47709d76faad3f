using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Game.Tests.combat;
using Game.Tests.data;
using Game.Tests.factories;

namespace Game.Tests.world;

/// <summary>
/// A headless battle ground for monsters: the shipped monster and animal templates packed, the rows from the
/// content tables, the room running and the creature and monster senders recording what would leave.
/// </summary>
public sealed class MonsterWorld : IDisposable
{
    public const int Wolf = 1001;
    public const int PoisonFog = 1101;
    public const int Drum = 1201;
    public const int Mine = 1301;
    public const int Decoy = 1302;
    public const int Deer = 2001;

    private static readonly string[] _templates =
    [
        "entitys/npc/wolf.prefab", "entitys/npc/zombie.prefab", "entitys/npc/deer.prefab", "entitys/npc/bird.prefab", "entitys/doodads/airbox.prefab", "entitys/doodads/drum.prefab", "entitys/doodads/landmine.prefab",
        "entitys/doodads/fake_airbox.prefab", "entitys/doodads/poison_fog.prefab", "effects/prefabs/x_effect/UI/foot_warning_circle.prefab",
        "effects/prefabs/x_effect/baozha/grenade_boom.prefab", "configs/animal_animator.cfg", "audios/ui/rank.sound", "audios/explosion/grenade.sound",
        "ui/prefabsx/battle/missionWelcome.prefab",
    ];

    public readonly FactoryFixture Run;
    public readonly CombatFixture Combat;
    public readonly RecordingMonsterSender Reports = new();

    /// <summary>The crates' contents requests: command and crate.</summary>
    public readonly List<(string Cmd, CBuffer Body)> ContentAsks = [];

    public MonsterWorld()
    {
        Run = new FactoryFixture(_templates.ToDictionary(p => p, p => File.ReadAllText(Path.Combine(TableContent.Root, "content", p))));
        Combat = new CombatFixture(withHost: false);
        MultiMonster.MonsterSender = Reports;
        MultiMonster.Send = (cmd, body, _) => ContentAsks.Add((cmd, body));
        MonsterParams.ResetStatic();
        // The game's own component types, as the game registers them at start, so its templates load whole.
        GameComponentTypes.Register();
        Mission.LoadingClosed = true;
    }

    public void Dispose()
    {
        MultiMonster.MonsterSender = NetMonsterSender.Instance;
        Combat.Dispose();
        Run.Dispose();
    }

    public void Step(int frames = 1) => Run.Step(frames);

    /// <summary>Steps whole frames of 1/60 s until that much game time has passed.</summary>
    public void StepSeconds(float seconds) => Run.Step((int)MathF.Ceiling(seconds * 60f));

    /// <summary>A monster of the row through the factory, created by nobody (the mission).</summary>
    public T Make<T>(int id, Vector3 at, ulong creatorUid = 0, uint creatorType = 0) where T : SimpleMonster
    {
        SimpleMonster? made = null;
        MonsterFactory.CreateMonsterClient(id, at, Quaternion.Identity, m => made = m, creatorUid, creatorType, 0);
        Assert.True(Run.StepUntil(() => made is not null, 30));
        return Assert.IsType<T>(made);
    }

    public AnimalDeer MakeDeer(Vector3 at)
    {
        Animal? made = null;
        AnimalFactroy.CreateAnimalClient(Deer, at, a => made = a, 0);
        Assert.True(Run.StepUntil(() => made is not null, 30));
        return Assert.IsType<AnimalDeer>(made);
    }

    /// <summary>
    /// A character with the hero's capsule on the character layer, as its template gives it; with a body, the
    /// dynamic one a character simulated here has (without gravity, as there is no ground).
    /// </summary>
    public static Character Hero(ulong id, int team, Vector3 at, bool body = false)
    {
        var c = CombatFixture.Character(id, 1000f, team);
        if (body) c.GameObject.AddComponent<Rigidbody>().UseGravity = false;
        c.GameObject.AddComponent<CapsuleCollider>().Radius = 0.35f;
        c.GameObject.Layer = Layers.Character;
        c.Transform.Position = at;
        c.AttrMgr.ServerBoardCharacterHp(1000f, 1000f);
        return c;
    }

    /// <summary>What the monster sender was given.</summary>
    public sealed class RecordingMonsterSender : IMonsterSender
    {
        public readonly List<(SimpleMonster Monster, Creature Enemy, float Value)> Hatreds = [];
        public readonly List<(SimpleMonster Monster, Creature? Target, Vector3 Position)> ForceTargets = [];
        public readonly List<SimpleMonster> DrumTouches = [];

        public void RecordMonsterHatred(SimpleMonster monster, Creature enemy, float value) => Hatreds.Add((monster, enemy, value));

        public void SendForceTarget(SimpleMonster monster, Creature? target, Vector3 position) => ForceTargets.Add((monster, target, position));

        public void SendVehiclesHitDrums(SimpleMonster drum) => DrumTouches.Add(drum);
    }
}
