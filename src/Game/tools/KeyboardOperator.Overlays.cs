/*
 * Draws debug text straight from live game objects on each GUI pass, keeping only the styles, the
 * flag list and a scratch list between passes. OnGUI is the entry: it reads the switches that
 * Update flips and calls one method per panel. The panels place their rows at fixed pixel
 * positions, mostly through the small helpers Value and Line, so a new row needs a free y of its
 * own.
 */
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Game;

// The developer overlays the V, F, O and Z keys switch, drawn as immediate-mode labels over the frame.
// They are on only in a test build and only while asked for, so their text is built as it is drawn.
public partial class KeyboardOperator
{
    public const string InvincibleLabel = "无敌中";

    private static readonly GUIStyle Green = new() { FontSize = 15, TextColor = new Color(0f, 1f, 0f) };
    private static readonly GUIStyle Red = new() { FontSize = 15, TextColor = new Color(1f, 0f, 0f) };
    /// <summary>
    /// Built once, because the enum's values cannot change at run time; None is left out as it
    /// names no state to test.
    /// </summary>
    private static readonly EChrState[] StateFlags = Enum.GetValues<EChrState>().Where(static s => s != EChrState.None).ToArray();
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        /// <summary>
        /// Scratch space for ShowRayCast, reused so that counting does not allocate a new list on
        /// each pass; its contents mean nothing between calls.
        /// </summary>
        public readonly List<Graphic> _touchTargets = new(256);
    }

    private static State S => GameState<State>.Current;

    private static List<Graphic> _touchTargets => S._touchTargets;

    protected override void OnGUI()
    {
        // Drawn before the guard below, so the label shows even with no character or mission.
        if (_inWudi) GUI.Label(new Rect(0f, 120f, 200f, 20f), G.R(InvincibleLabel));
        // The pattern also narrows the scene to Mission, so in any other scene the four panels
        // stay hidden while their switches keep their state.
        if (MasterChr is not { } chr || GameScene.ActiveScene is not Mission mission) return;
        if (ShowChrState) ShowState(chr, mission);
        if (InProp) ShowPropInfo(chr, 0, mission);
        if (InObject) ShowObjectInfo();
        if (ShowRayCastHit) ShowRayCast();
    }

    private static void ShowState(Character chr, Mission mission)
    {
        // One row per flag, 15 pixels apart: the first at y 15, the second at 30, the tenth at
        // 150. The named values go in a second column at x 200.
        var y = 15f;
        foreach (var flag in StateFlags)
        {
            var on = chr.StateMgr.Has(flag);
            GUI.Label(new Rect(0f, y, 200f, 15f), flag + ":" + (on ? "True" : "False"), on ? Green : Red);
            y += 15f;
        }
        var aim = chr.AutoTargetMgr;
        var controller = chr.ActionController;
        Value(50f, "VertAngleTarget:", aim.CalcVertAngleTarget);
        Value(75f, "LockTarget:", aim.AimLaserTarget);
        Value(100f, "AimTarget:", aim.AutoTarget);
        Value(125f, "GroundDistance:", controller.CurGroundDistance);
        Value(150f, "GroundAngle:", controller.GroundAngle);
        Value(175f, "ChrCount:", Character.entitySet.Count);
        Value(200f, "SyncTransformMaster:", chr.MultiMgr.SyncTransformMasterId);
        Value(225f, "ParachuteDistance:", mission.ParachuteMgr.GroundDistance);
        Value(250f, "IsAiming:", chr.StateMgr.IsAiming());
        Value(275f, "MoveHoriz:", VirtualMoveJoystick.Horiz);
        Value(300f, "MoveVert:", VirtualMoveJoystick.Vert);
        Value(325f, "Horiz:", VirtualMoveJoystick.Horiz);
    }

    /// <summary>
    /// The label is drawn as written, without G.R; a null value adds nothing, so only the label
    /// shows.
    /// </summary>
    private static void Value(float y, string label, object? value)
        => GUI.Label(new Rect(200f, y, 200f, 15f), label + value, Green);

    /// <summary>The combat values: the active character's own, its gun's and grenade's, and the mission's monster rows.</summary>
    public static void ShowPropInfo(Character? chr, int unused, Mission? mission)
    {
        // The figures come from MasterChr, whichever character is passed in.
        if (MasterChr is not { } active) return;
        Line(60f, "血量:", active.AttrMgr.GetCurHp() + " / " + active.AttrMgr.GetFullHp());
        Line(100f, "移速:", active.MoveSpeedMgr.GetValue());
        // Without a live gun the row stays and shows 0, whereas the grenade row below is left out
        // when there is no grenade data.
        Line(120f, "枪械伤害:", active.GunMgr.MasterGun is { } gun && gun ? gun.GunData.Atk : 0f);
        if (active.GrenadesMgr.GrenadesData is not null) Line(140f, "手雷伤害:", GrenadesMgr.GetSourceAtk());
        var row = CharacterAttrDeploy.Deploy;
        Line(340f, "近战伤害:", row?.SwordAtk);
        Line(240f, "技能、天赋伤害:", row?.SkillAtk);
        Line(260f, "[Monster] Level:", mission?.MissionDeploy?.level);
        var monster = MonsterAttrDeploy.Deploy;
        Line(280f, "血量:", monster?.HP);
        Line(300f, "攻击:", monster?.ATK);
    }

    /// <summary>
    /// Translates the label only; a missing deploy row arrives as null and leaves the label alone.
    /// </summary>
    private static void Line(float y, string label, object? value) => GUI.Label(new Rect(0f, y, 200f, 20f), G.R(label) + value);

    /// <summary>How many monsters, characters, animals and ground items are alive.</summary>
    public static void ShowObjectInfo()
    {
        GUI.Label(new Rect(0f, 80f, 200f, 20f), G.R("Monster 总数量:") + SimpleMonster.entitySet.Count, Red);
        GUI.Label(new Rect(0f, 100f, 200f, 20f), G.R("Character 数量:") + Character.entitySet.Count, Red);
        GUI.Label(new Rect(0f, 120f, 200f, 20f), G.R("Animal 数量:") + Animal.EntitySet.Count, Red);
        GUI.Label(new Rect(0f, 140f, 200f, 20f), G.R("DropItem 数量:") + DropItem.LiveCount, Red);
    }

    /// <summary>Per UI layer, how many active graphics catch touches.</summary>
    public static void ShowRayCast()
    {
        var y = 20f;
        foreach (var layer in Enum.GetValues<XUI_Layer>())
        {
            // A layer without a canvas takes no row, so the next one moves up into its place.
            if (XUI_Manager.GetCanvas(layer) is not { } root) continue;
            // Emptied for each layer, so graphics of the previous layer cannot enter this count.
            _touchTargets.Clear();
            root.GameObject.GetComponentsInChildren(_touchTargets);
            var count = 0;
            foreach (var g in _touchTargets)
                if (g.RaycastTarget && g.IsActiveAndEnabled) count++;
            GUI.Label(new Rect(40f, y, 333f, 20f), layer + " : " + count, Green);
            y += 20f;
        }
    }
}
