using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.Timing;
using Game.Tests.Support;

namespace Game.Tests.animation;

/// <summary>
/// The walking test scene on the headless host, one physics step per frame: its ground, the obstacles of each
/// climb height, the ladder tower and the player's hero with its keyboard mapping, in the scene's mission.
/// </summary>
public sealed class LocomotionWorld : IDisposable
{
    public const float Step = 0.02f;

    private readonly LogCapture _log = new();

    public LocomotionWorld()
    {
        // The hero's voices ask for their clips; this world packs no bundles.
        _log.ExpectLoadsWithoutBundles();
        Time.FixedDeltaTime = Step;
        Host = new HeadlessHost(Step);
        Game.Tests.data.TableContent.Reset();
        GameComponentTypes.Register();
        // A battle begun afresh, as after a scene leave: a cloud or monster of an earlier test would still be listed live.
        GamePlayer.ClearBattleStatic();
        VirtualMoveJoystick.Reset();
        BattleInteractionBtn.Current = null;
        var path = Path.Combine(Game.Tests.data.TableContent.Root, "content", "locomotion.scene");
        Assert.True(AssetDocumentParser.TryParse(File.ReadAllBytes(path), "locomotion.scene", out var doc));
        Roots = AssetBuilder.BuildAssets(doc!).Select(root => EngineObject.Instantiate(root)).ToList();
        TestMission.Enter();
        Host.Step(60);
        Hero = GamePlayer.activeCharacter!;
        Assert.NotNull(Hero);
        Assert.True(Hero.StateMgr.Has(EChrState.InGround));
    }

    public HeadlessHost Host { get; }

    public IReadOnlyList<GameObject> Roots { get; }

    public Character Hero { get; }

    public ThirdPersonController Controller => Hero.ActionController;

    public Animator Animator => Controller.Animator!;

    public LogCapture Log => _log;

    public string BaseState => Animator.GetCurrentAnimatorStateInfo(0).Name;

    public string FullBodyState => Animator.GetCurrentAnimatorStateInfo((int)ThirdPersonController.EAnimatorLayer.FullBody).Name;

    public Vector3 Position => Hero.Transform.Position;

    public GameObject Object(string name) => Roots.Single(r => r.Name == name);

    /// <summary>Puts the hero at rest at the point, facing the direction, and lets it settle.</summary>
    public void Place(Vector3 at, Vector3 facing, int settleFrames = 30)
    {
        var body = Hero.RigidBody!;
        var rotation = ThirdPersonController.LookRotation(facing);
        body.Velocity = Vector3.Zero;
        body.MovePosition(at);
        body.MoveRotation(rotation);
        Hero.Transform.Position = at;
        Hero.Transform.Rotation = rotation;
        Hero.TurnToTarget(facing, true);
        Host.Step(settleFrames);
    }

    /// <summary>Steps until the condition holds; false when the frames run out.</summary>
    public bool Until(Func<bool> condition, int maxFrames = 300) => Host.StepUntil(condition, maxFrames);

    public void Dispose()
    {
        VirtualMoveJoystick.Reset();
        BattleInteractionBtn.Current = null;
        _log.Dispose();
    }
}
