using System.Globalization;
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The developer test panel of a running battle: a spawn button for every monster and animal row, the renderer's
/// quality, texture size, terrain detail and camera path, invincibility, a robot request, kill-all, the region
/// clean-up switch and counters of the live entities. Closing only hides it, so the
/// openers toggle it. It also owns the process-wide development switches. Exists only in a test build.
/// </summary>
public sealed class UIGameTest : XUI_Instance
{
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public int TestRoleId = -1;
        public bool DisableNetWork;
        public bool DisableRegionGc;
    }

    private static State S => GameState<State>.Current;

    /// <summary>A test hero id; above 0 it replaces the hero of the player's own battle-ground character.</summary>
    public static int TestRoleId { get => S.TestRoleId; set => S.TestRoleId = value; }

    /// <summary>While true the battle state relay neither sends nor takes in state records; nothing here sets it.</summary>
    public static bool DisableNetWork { get => S.DisableNetWork; set => S.DisableNetWork = value; }

    /// <summary>Flipped and shown by the panel's "GCEnable" button.</summary>
    public static bool DisableRegionGc { get => S.DisableRegionGc; set => S.DisableRegionGc = value; }

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class StaticProps
    {
        public GameObject? Instance;
    }

    private static StaticProps P => GameState<StaticProps>.Current;

    /// <summary>The panel's object once shown; it stays while hidden.</summary>
    public static GameObject? Instance { get => P.Instance; private set => P.Instance = value; }

    /// <summary>Units in front of the panel's character where a spawned monster stands.</summary>
    public const float SpawnDistance = 5f;

    private readonly RelayInterval _interval = new(1f);
    private Character? _character;
    private XUI_Text? _chrCount;
    private XUI_Text? _monsterCount;
    private XUI_Text? _animalCount;
    private XUI_Text? _dropItemCount;

    /// <summary>Shows the panel again when it exists, else loads it.</summary>
    public static void Show()
    {
        if (!DevTools.Enabled) return;
        if (Instance is { } go && go)
        {
            go.SetActive(true);
            return;
        }
        XUI_Manager.Show<UIGameTest>(view => Instance = view.GameObject);
    }

    /// <summary>The openers' toggle: flips a panel that exists, else shows one.</summary>
    public static void ShowOrHide()
    {
        if (Instance is { } go && go)
        {
            go.SetActive(!go.ActiveSelf);
            Dbg.Log("test view: " + (go.ActiveSelf ? "shown" : "hidden"));
        }
        else Show();
    }

    protected override void Start()
    {
        base.Start();
        _character = GamePlayer.activeCharacter;
        Find<XUI_Button>("close")?.OnClick.AddListener(() => Instance?.SetActive(false));
        FillSpawnButtons();
        if (Find<XUI_Toggle>("character_wudi") is { } wudi) wudi.OnValueChanged.AddListener(SetInvincible);
        for (var level = 0; level <= MaxQualityLevel; level++)
        {
            var chosen = level;
            Find<XUI_Button>("Quilaty" + level.ToString(CultureInfo.InvariantCulture))?.OnClick.AddListener(() => SetQuality(chosen));
        }
        Find<XUI_Button>("TextLow")?.OnClick.AddListener(() => SetTextureLimit(0));
        Find<XUI_Button>("TextHigh")?.OnClick.AddListener(() => SetTextureLimit(2));
        Find<XUI_Button>("TerrainP5")?.OnClick.AddListener(() => SetTerrainPixelError(5f));
        Find<XUI_Button>("TerrainP50")?.OnClick.AddListener(() => SetTerrainPixelError(50f));
        Find<XUI_Button>("CameraFoward")?.OnClick.AddListener(() => SetRenderingPath(RenderingPath.Forward));
        Find<XUI_Button>("CameraDeferred")?.OnClick.AddListener(() => SetRenderingPath(RenderingPath.DeferredShading));
        Find<XUI_Button>("robot")?.OnClick.AddListener(() => MultiMission.RpcRecvNewRobot(null));
        Find<XUI_Button>("GCEnable")?.OnClick.AddListener(FlipRegionGc);
        Find<XUI_Button>("killall")?.OnClick.AddListener(KillAll);
        _chrCount = Find<XUI_Text>("counts/CharacterCount");
        _monsterCount = Find<XUI_Text>("counts/MonsterCount");
        _animalCount = Find<XUI_Text>("counts/AnimalCount");
        _dropItemCount = Find<XUI_Text>("counts/DropItemCount");
        Dbg.Log("test view: shown");
    }

    protected override void Update()
    {
        if (!_interval.NextTime()) return;
        base.Update();
        SetCount(_chrCount, Character.entitySet.Count);
        SetCount(_monsterCount, SimpleMonster.entitySet.Count);
        SetCount(_animalCount, Animal.EntitySet.Count);
        SetCount(_dropItemCount, DropItem.LiveCount);
    }

    private static void SetCount(XUI_Text? text, int count)
    {
        if (text is not null && text) text.Content = count.ToString(CultureInfo.InvariantCulture);
    }

    private void FillSpawnButtons()
    {
        if (Find("btn") is not { } template || Find("grid") is not { } grid) return;
        template.SetActive(false);
        XUI_Manager.RemoveAllChild(grid);
        if (TableMgr.GetTable<MonsterDeploy>() is { } monsters)
            foreach (var row in monsters)
            {
                var id = row.id;
                AddSpawnButton(template, grid, id, row.name, () => Spawn(id));
            }
        if (TableMgr.GetTable<AnimalDeploy>() is { } animals)
            foreach (var row in animals)
            {
                var id = row.id;
                AddSpawnButton(template, grid, id, row.name, () => SpawnAnimal(id));
            }
    }

    private static void AddSpawnButton(GameObject template, GameObject grid, int id, string name, Action onClick)
    {
        var button = EngineObject.Instantiate(template, grid.Transform);
        button.SetActive(true);
        if (button.Transform.Find("Text")?.GameObject.GetComponent<XUI_Text>() is { } label)
        {
            label.needLocalization = false;
            label.Content = string.Format(CultureInfo.InvariantCulture, "{0} {1}", id, G.R(name));
        }
        button.GetComponent<XUI_Button>()?.OnClick.AddListener(onClick);
    }

    /// <summary>The highest quality level a button sets.</summary>
    public const int MaxQualityLevel = 7;

    private static void SetQuality(int level)
    {
        QualitySettings.QualityLevel = level;
        Dbg.Log("test view: quality " + level.ToString(CultureInfo.InvariantCulture));
    }

    // 0 draws textures at full size, 2 at a quarter of their width and height.
    private static void SetTextureLimit(int limit) => QualitySettings.MasterTextureLimit = limit;

    // The battle map's ground, when one is loaded; nothing without it.
    private static void SetTerrainPixelError(float error)
    {
        foreach (var root in SceneManager.ActiveScene.Roots)
        {
            if (root.GetComponentInChildren<BattleTerrain>() is not { } terrain) continue;
            terrain.HeightmapPixelError = error;
            return;
        }
    }

    private static void SetRenderingPath(RenderingPath path)
    {
        if (CameraControl.GetMainCamera() is { } camera && camera) camera.RenderingPath = path;
    }

    // The server makes the animal and sends it to every client near it, this one included.
    private void SpawnAnimal(int animalId)
    {
        if (_character is not { } chr || !chr) return;
        MultiAnimal.TestAddAnimal(animalId, SpawnPoint(chr.position, chr.Transform.Forward));
        Dbg.Log("test view: animal " + animalId.ToString(CultureInfo.InvariantCulture) + " asked for");
    }

    /// <summary>Where a spawned monster stands: in front of where the character faces.</summary>
    public static Vector3 SpawnPoint(Vector3 position, Vector3 forward)
        => position + (forward.LengthSquared() > 0f ? Vector3.Normalize(forward) : Vector3.Zero) * SpawnDistance;

    private void Spawn(int monsterId)
    {
        if (_character is not { } chr || !chr) return;
        MonsterFactory.CreateMonster(monsterId, SpawnPoint(chr.position, chr.Transform.Forward), Quaternion.Identity, GamePlayer.activeCharacter, null, false, false);
        Dbg.Log("test view: monster " + monsterId.ToString(CultureInfo.InvariantCulture) + " spawned");
    }

    private void SetInvincible(bool on)
    {
        if (_character is not { } chr || !chr) return;
        if (on) chr.BuffMgr.Add(DevTools.InvincibleBuffId, chr, chr.GetSourceAtk());
        else chr.BuffMgr.RemoveBuffById(DevTools.InvincibleBuffId);
    }

    private void FlipRegionGc()
    {
        DisableRegionGc = !DisableRegionGc;
        if (Find<XUI_Text>("GCEnable/GcEnableTxt") is { } text) text.Content = DisableRegionGc ? "True" : "False";
    }

    private void KillAll()
    {
        if (_character is not { } chr || !chr) return;
        var others = SimpleMonster.entitySet.FindNotInTeam(chr.team);
        for (var i = others.Count - 1; i >= 0; i--)
            if (others[i] is { } monster && monster) monster.HitMgr.SelfDie(0, eDamageType.normal);
    }

    public override void OnClose(Action<XUI_Instance>? notify)
    {
        if (Instance == GameObject) Instance = null;
        base.OnClose(notify);
    }
}
