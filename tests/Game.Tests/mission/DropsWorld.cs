using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Game.Tests.combat;
using Game.Tests.data;
using Game.Tests.factories;
using Game.Tests.Support;

namespace Game.Tests.mission;

/// <summary>
/// A headless battle ground for drops, boxes and strikes: the shipped crate, bomber, bomb and warning templates
/// packed, the rows from the content tables, an active mission, the room running, and the crates' contents
/// requests recorded with their answer handlers.
/// </summary>
public sealed class DropsWorld : IDisposable
{
    public const int AirBoxRow = 1401;
    public const int RewardBoxRow = 1402;

    private static readonly string[] _templates =
    [
        "entitys/doodads/airbox.prefab", "entitys/doodads/rewardbox.prefab", "entitys/doodads/air_attack.prefab", "entitys/weapons/bullet_10000.prefab",
    ];

    // Every sound and effect, so that the bombs' blasts, hits and sounds load as in the game.
    private static IEnumerable<string> Sounds() => Under("audios", "*.sound").Concat(Under("effects", "*.prefab"));

    private static IEnumerable<string> Under(string folder, string pattern)
        => Directory.EnumerateFiles(Path.Combine(TableContent.Root, "content", folder), pattern, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Path.Combine(TableContent.Root, "content"), f).Replace('\\', '/'));

    public readonly FactoryFixture Run;
    public readonly CombatFixture Combat;
    public readonly List<(string Cmd, ulong Uid, Action<CBuffer>? Reply)> Asks = [];
    public readonly Mission Mission;

    public DropsWorld()
    {
        Run = new FactoryFixture(_templates.Concat(Sounds()).ToDictionary(p => p, p => File.ReadAllText(Path.Combine(TableContent.Root, "content", p))));
        Combat = new CombatFixture(withHost: false);
        MonsterParams.ResetStatic();
        SkarnTipView.ClearCache();
        Mission.LoadingClosed = true;
        MultiMonster.Send = (cmd, body, reply) => Asks.Add((cmd, ReadUid(body), reply));
        Mission = TestMission.Enter();
    }

    public void Dispose()
    {
        SkarnTipView.ClearCache();
        Combat.Dispose();
        Run.Dispose();
    }

    private static ulong ReadUid(CBuffer body)
    {
        var bytes = body.GetSendData(out var length);
        return BitConverter.ToUInt64(bytes, (int)length - 8);
    }

    public void Step(int frames = 1) => Run.Step(frames);

    public void StepSeconds(float seconds) => Run.Step((int)MathF.Ceiling(seconds * 60f));

    public T Make<T>(int id, Vector3 at) where T : SimpleMonster
    {
        SimpleMonster? made = null;
        MonsterFactory.CreateMonsterClient(id, at, Quaternion.Identity, m => made = m, 0, 0, 0);
        Assert.True(Run.StepUntil(() => made is not null, 30));
        return Assert.IsType<T>(made);
    }

    /// <summary>A flat ground slab on the ground layer whose top is at the height.</summary>
    public static GameObject Ground(float top, Vector3 centre = default, float size = 200f)
    {
        var ground = new GameObject("ground") { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(centre.X, top - 0.5f, centre.Z);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return ground;
    }

    /// <summary>A reader over a body the writer fills, as a received battle message is read.</summary>
    public static CBuffer Body(Action<CBuffer> fill)
    {
        var writer = new CBuffer();
        fill(writer);
        var bytes = writer.GetSendData(out var length);
        return new CBuffer(bytes, NetFrame.HeaderSize, (int)length - NetFrame.HeaderSize, PacketType.TCP);
    }

    /// <summary>A crate's ground-item record in its dynamic form: [uid][row][count][hp][x, y, z][yaw][n][n × (row, count, hp)].</summary>
    public static void WriteRecord(CBuffer w, ulong uid, params (int Row, int Count)[] contents)
    {
        w.WriteLong((long)uid);
        w.WriteInt(MissionAirDropMgr.WarnRowId);
        w.WriteInt(1);
        w.WriteInt(0);
        w.WriteNumber(0);
        w.WriteNumber(0);
        w.WriteNumber(0);
        w.WriteInt(0);
        w.WriteInt(contents.Length);
        foreach (var (row, count) in contents)
        {
            w.WriteInt(row);
            w.WriteInt(count);
            w.WriteInt(0);
        }
    }
}
