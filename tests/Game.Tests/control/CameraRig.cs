using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;

namespace Game.Tests.control;

/// <summary>A mission's main camera as the loader sets it up (configuration first, then the follow camera) and the player's character.</summary>
internal sealed class CameraRig : IDisposable
{
    public const ulong Own = 700;

    private readonly string _savedData = Application.PersistentDataPath;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "camera-rig-" + Guid.NewGuid().ToString("N"));

    public CameraRig(bool withControl = true, HeadlessHost? host = null)
    {
        Host = host ?? new HeadlessHost();
        Application.PersistentDataPath = _root;
        GamePlayer.pid = Own;
        // Characters run their frame only once no mission is loading; an earlier test may have left one mid-way.
        Mission.LoadingClosed = true;
        CameraRayCastMgr.DestroyInstance();
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        Camera = go.AddComponent<Camera>();
        if (withControl) Control = go.AddComponent<CameraControl>();
        Move = go.AddComponent<CameraMove>();
        CameraControl.CameraMoveInstance = Move;
    }

    public HeadlessHost Host { get; }

    public Camera Camera { get; }

    public CameraControl? Control { get; }

    public CameraMove Move { get; }

    /// <summary>The player's character; <paramref name="standing"/> gives it the hero's body capsule, so it stands on the ground.</summary>
    public Character Hero(Vector3 at, float yaw = 0f, bool standing = false)
    {
        var go = new GameObject("hero");
        go.Transform.Position = at;
        go.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        if (standing)
        {
            var body = go.AddComponent<CapsuleCollider>();
            (body.Center, body.Radius, body.Height) = (new Vector3(0f, 0.9f, 0f), 0.35f, 1.8f);
        }
        go.AddComponent<Animator>();
        go.AddComponent<MeshRenderer>();
        var chr = go.AddComponent<Character>();
        chr.UniqueId = Own;
        chr.SetDeploy(new RoleDeploy { speed = 5f });
        chr.OnModelChanged();
        chr.InitCharacter(activeFromCache: false);
        chr.AfterInit();
        GamePlayer.activeCharacter = chr;
        return chr;
    }

    public void Dispose()
    {
        GamePlayer.activeCharacter = null;
        GamePlayer.pid = 0;
        CameraControl.CameraMoveInstance = null;
        CameraMove.ClearForceTarget();
        CameraRayCastMgr.DestroyInstance();
        UiBtnSight.ResetDeltaPos();
        GameEventCenter.ClearListener();
        Time.TimeScale = 1f;
        Application.PersistentDataPath = _savedData;
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }
}
