using Engine.Hosting;
using Engine.Objects;

namespace Game;

/// <summary>
/// The launcher's update manager: marks development builds, hosts routines until the root exists,
/// creates the update checker and attaches the root component to "gameWorld".
/// </summary>
public sealed class CodeUpdateManager : Component
{
    protected override void Awake()
    {
        Dbg.isDebugBuild = Application.IsDevelopmentBuild;
        GlobalCoroutine.Start = StartCoroutine;
        var checker = new UpdateMgr();
        checker.Finished = OnUpdateChecked;
        GameWorld.upMgr = checker;

        var world = GameObject.Find("gameWorld");
        if (world is null)
        {
            Dbg.LogError("launcher scene has no gameWorld object");
            return;
        }
        var agent = world.GetComponent<GameAgent>() ?? world.AddComponent<GameAgent>();
        agent.StartInit();
    }

    private static void OnUpdateChecked(int actionType)
    {
        GameWorld.upMgr = null;
        GameWorld.GameUpdateComplete(actionType);
    }
}
