using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Sky;

namespace Game;

public sealed partial class MissionParachuteMgr
{
    private TerrainBind? _terrainBind;
    private readonly List<MeshFilter> _meshFilters = [];

    /// <summary>The plane and parachute camera while it is on.</summary>
    public TpsCameraMove? TpsCamera { get; private set; }

    private TerrainBind? FindTerrainBind()
    {
        if (_terrainBind is not null && _terrainBind) return _terrainBind;
        foreach (var scene in SceneManager.LoadedScenes())
            foreach (var root in scene.Roots)
                if (root.GetComponentInChildren<TerrainBind>(true) is { } bind) return _terrainBind = bind;
        return null;
    }

    // A room already running has no flight for this client: the detailed flight mesh goes at once.
    private void DiscardTerrainMesh()
    {
        if (FindTerrainBind()?.TerrainMesh is not { } mesh || !mesh) return;
        mesh.SetActive(true);
        foreach (var filter in mesh.GetComponentsInChildren<MeshFilter>(true)) filter.SharedMesh = null;
        EngineObject.Destroy(mesh);
    }

    // The flight's look: the detailed terrain mesh, the flight fog and no depth texture.
    private void InitQuailatyParams()
    {
        if (FindTerrainBind()?.TerrainMesh is { } mesh && mesh)
        {
            mesh.SetActive(true);
            _meshFilters.Clear();
            _meshFilters.AddRange(mesh.GetComponentsInChildren<MeshFilter>(true));
        }
        if (SkyManager.Instance is { } sky && ParachuteFogDeploy.Instance is { } fog) sky.ForceEnabledFog(fog.linearStart, fog.linearEnd, fog.density);
        CameraControl.SetEnableDepth(false);
    }

    // Near the ground: the flight mesh goes, the weather's own fog comes back and the depth texture is on again.
    private void RevertQuailatyParams()
    {
        foreach (var filter in _meshFilters)
            if (filter) filter.SharedMesh = null;
        _meshFilters.Clear();
        if (FindTerrainBind()?.TerrainMesh is { } mesh && mesh) EngineObject.Destroy(mesh);
        SkyManager.Instance?.RevertFog();
        CameraControl.SetEnableDepth(true);
    }

    // What the character gathered on the waiting island goes, and so do the island's monsters, before the flight.
    internal void CleanBornEquipment()
    {
        GamePlayer.bag.ClearData();
        if (_masterChr is { } chr && chr)
        {
            chr.GrenadesMgr.ChangeGrenades(null);
            chr.CharacterPropMgr.ChangeProp(null);
            chr.BagDataAction.ChangeShift(null);
            chr.GunMgr.GunClipMgr.Reset();
            chr.BuffMgr.Reset();
            chr.ResetAllMgr();
        }
        UIMissionView.ResetDefault();
        DelayUseView.CancelUseItem();
        UIBagView.ResetAll();
        // The bag was emptied without reports: the medicine bar lets go of the island's stacks too.
        MedicineQuickView.Live?.ClearItems();
        var monsters = SimpleMonster.entitySet;
        var doomed = new List<SimpleMonster>(monsters.Count);
        for (var i = 0; i < monsters.Count; i++)
            if (monsters[i] is { } m && m) doomed.Add(m);
        foreach (var m in doomed) MonsterFactory.DestroyMonster(m);
        // The island's traps, shields and scanners go too; collected first, as leaving the set changes it.
        var props = new List<Prop>(MultiProp.Count);
        foreach (var p in MultiProp.Props.Values)
            if (p && !p.InCache) props.Add(p);
        foreach (var p in props) PropFactory.DestroyProp(p);
    }

    private void HideCharacter()
    {
        if (_masterChr is not { } chr || !chr) return;
        chr.Hud?.SetActive(false);
        chr.EnableRendererAndCollider(false);
    }

    private void ShowCharacter()
    {
        if (_masterChr is not { } chr || !chr) return;
        chr.Hud?.SetActive(true);
        chr.EnableRendererAndCollider(true);
    }

    /// <summary>The landing: a short blur, the follow camera back a moment later, shadows free, the panel closed and the landing sent.</summary>
    private void OnMainCharacterLand()
    {
        _mission.BlurMgr.ShowCameraBlur(0.3f, 0.3f, 0.15f);
        TimerUtility.CreateTimerTask(0.15f, () =>
        {
            if (!Destroyed) EnableTpsCamera(false);
        });
        XGameSetting.ForceDisableShadow = false;
        if (Panel is { } panel) XUI_Manager.Close(panel);
        _uiBattleAirPlaneBtn = null;
        _masterChr?.ParachuteMgr.Land();
        // The marks' pillars stand in the world only for the flight and the fall.
        MinmapMarkEffect.OnDestory();
        BattleRecord.RecordMatchStep("on_land");
    }

    /// <summary>
    /// The plane camera in place of the follow camera (on), or the follow camera back (off). It starts turned to
    /// the heading: the plane model's forward when there is one, else the player's character's.
    /// </summary>
    public void EnableTpsCamera(bool on, Transform? planeModel = null)
    {
        if (CameraControl.GetMainCamera() is null) return;
        if (!on)
        {
            TpsCameraMove.Land();
            TpsCamera = null;
            return;
        }
        var heading = planeModel is not null && planeModel ? planeModel.Forward
            : GamePlayer.activeCharacter is { } chr && chr ? chr.Transform.Forward : Vector3.UnitZ;
        TpsCamera = TpsCameraMove.EnterAirPlane(-GetAngle(Vector3.UnitZ, heading));
    }

    /// <summary>The plane camera follows the phase: out of the plane, under the open parachute.</summary>
    public void SetTpsCameraState(CameraState state)
    {
        if (TpsCamera is { } tps && tps) tps.SetCameraState(state);
    }

    /// <summary>The signed angle in degrees from toward2 to toward on the ground plane; negative when toward2 × toward points down.</summary>
    public static float GetAngle(Vector3 toward, Vector3 toward2)
    {
        var a = toward with { Y = 0f };
        var b = toward2 with { Y = 0f };
        if (a.LengthSquared() < 1e-12f || b.LengthSquared() < 1e-12f) return 0f;
        var cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f);
        var angle = MathF.Acos(cos) * 180f / MathF.PI;
        return Vector3.Cross(b, a).Y < 0f ? -angle : angle;
    }
}
