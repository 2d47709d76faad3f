using System.Numerics;
using Engine.Objects;

namespace Game;

/// <summary>
/// The base of the scene components that own an on-screen control (or the keyboard) and hand its events to
/// <see cref="AgencyOperator"/> for the local player's character. The mission registers the ones it adds and
/// destroys them all when it is left.
/// </summary>
public class Operator : CommonObject
{
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly List<Operator> OperatorList = [];
    }

    private static State S => GameState<State>.Current;

    public static List<Operator> OperatorList => S.OperatorList;

    /// <summary>The character the operator commands: the local player's own, or none.</summary>
    public static Character? MasterChr => GamePlayer.activeCharacter is { } chr && chr ? chr : null;

    public static void AddOperator(Operator oper)
    {
        if (!OperatorList.Contains(oper)) OperatorList.Add(oper);
    }

    /// <summary>Destroys every registered operator component (not its object) and forgets them.</summary>
    public static void Destroy()
    {
        foreach (var oper in OperatorList)
            if (oper) EngineObject.Destroy(oper);
        OperatorList.Clear();
    }

    /// <summary>A direction in the main camera's own space turned into world space (rotation only); unchanged without a camera.</summary>
    public static Vector3 TransformToward(Vector3 toward)
        => CameraControl.GetMainCamera() is { } cam && cam ? Vector3.Transform(toward, cam.Transform.Rotation) : toward;

    public static void SemiAttackTurn(Vector3 toward) => AgencyOperator.SemiAttackTurn(MasterChr, toward);

    public static void AutoAttackTurn(bool isBackTurn) => AgencyOperator.AutoAttackTurn(MasterChr, isBackTurn);

    public static void StopAttackTurn() => AgencyOperator.StopAttackTurn(MasterChr);

    public static void StartCastSword() => AgencyOperator.CastSword(MasterChr);

    public static void StartShoot() => AgencyOperator.StartShoot(MasterChr, false);

    public static void StartAutoShoot() => AgencyOperator.StartShoot(MasterChr, true);

    public static void StopShoot() => AgencyOperator.StopShoot(MasterChr);

    public static void CancelShoot() => AgencyOperator.CancelShoot(MasterChr);

    public static void StartMove(Vector3 direction) => AgencyOperator.StartMove(MasterChr, direction);

    public static void StopMove() => AgencyOperator.StopMove(MasterChr);

    public static void Reload() => AgencyOperator.Reload(MasterChr);

    /// <summary>A joystick template from the battle templates, instantiated, with its widget added; the callback runs only when the load worked.</summary>
    protected static void LoadWidget<T>(string template, Action<GameObject, T> ready, Action? shown = null) where T : BaseJoystick, new()
    {
        ResourcesDatabase.Load(XUI_List.FormatUiPath("battle/" + template + ".prefab"), asset =>
        {
            if (asset is not EngineObject loaded || GameObjectUtility.InstantiateGO(loaded) is not { } go)
            {
                Dbg.LogError("joystick template not loaded: " + template);
                return;
            }
            var widget = go.AddComponent<T>();
            ready(go, widget);
            XUI_Manager.ShowInstance(widget, XUI_Layer.JoyStick);
            shown?.Invoke();
        });
    }
}
