/*
 * Checks how AnimatorAgent guards an Animator: it filters by the parameters it has read, by
 * whether the object is active and by a remembered layer count. Make builds an animator with or
 * without the small controller in Json, and the tests write through the agent and read from the
 * animator, or the other way round, to see which calls got through.
 */
using Engine.Animation;
using Engine.Hosting;
using Engine.Objects;
using Game.Tests.Support;

namespace Game.Tests.animation;

/// <summary>The agent refuses what would reach a missing parameter, an inactive object or a missing controller.</summary>
public sealed class AnimatorAgentTests : IDisposable
{
    private const string Json = """
        { "name": "agent", "parameters": [ { "name": "Run", "type": "Bool" }, { "name": "Go", "type": "Trigger" }, { "name": "Count", "type": "Int" } ],
          "layers": [ { "name": "Base", "states": [ { "name": "Idle", "loop": true } ] }, { "name": "Top", "states": [ { "name": "Idle", "loop": true } ] } ] }
        """;

    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();

    public void Dispose() => _log.Dispose();

    private static Animator Make(bool withController)
    {
        var a = new GameObject("m").AddComponent<Animator>();
        if (withController) a.Controller = AnimatorController.FromJson(Json);
        return a;
    }

    [Fact]
    public void An_agent_made_without_a_controller_knows_nothing_until_it_rereads_the_parameters()
    {
        var animator = Make(false);
        var agent = new AnimatorAgent(animator);
        // The agent read its parameters when it was made, so a controller set now does not reach
        // it: the two writes below are dropped until ReSetParameters.
        animator.Controller = AnimatorController.FromJson(Json);
        agent.SetBool("Run", true);
        agent.SetInteger("Count", 3);
        Assert.False(animator.GetBool("Run"));
        Assert.Equal(0, agent.GetInteger("Count"));

        agent.ReSetParameters();
        agent.SetBool("Run", true);
        agent.SetInteger("Count", 3);
        Assert.True(agent.GetBool("Run"));
        Assert.Equal(3, animator.GetInteger("Count"));
        // An unknown name is ignored on write and reads back as false, without an exception.
        agent.SetBool("Missing", true);
        Assert.False(agent.GetBool("Missing"));
    }

    [Fact]
    public void On_an_inactive_object_only_the_reset_by_name_acts()
    {
        var animator = Make(true);
        var agent = new AnimatorAgent(animator);
        agent.SetTrigger("Go");
        animator.GameObject.SetActive(false);
        // The overload taking a hash is refused on an inactive object, so the trigger set above
        // stays raised; the overload taking a string still clears it.
        agent.ResetTrigger(Animator.StringToHash("Go"));
        agent.SetBool("Run", true);
        Assert.True(animator.GetBool("Go"));
        Assert.False(animator.GetBool("Run"));
        agent.ResetTrigger("Go");
        Assert.False(animator.GetBool("Go"));
    }

    [Fact]
    public void The_layer_count_is_zero_until_the_animator_was_usable_once_and_then_stays()
    {
        var animator = Make(true);
        animator.GameObject.SetActive(false);
        var agent = new AnimatorAgent(animator);
        // The count can't be read while the object is inactive. The first read on the active
        // object gives 2 and is kept, which is why it survives the next deactivation.
        Assert.Equal(0, agent.layerCount);
        animator.GameObject.SetActive(true);
        Assert.Equal(2, agent.layerCount);
        animator.GameObject.SetActive(false);
        Assert.Equal(2, agent.layerCount);
        // Drops the remembered count; as the object is still inactive, it can't be read again and
        // the result is 0.
        agent.OnPreDestroy();
        Assert.Equal(0, agent.layerCount);
        Assert.Null(AnimatorAgent.CreateAnimatorAgent(new GameObject("bare")));
    }

    [Theory]
    [InlineData(EAnimatorSpeed.moveSpeed, "moveAnimatorSpeed")]
    [InlineData(EAnimatorSpeed.dashSpeed, "dashAniSpeed")]
    [InlineData((EAnimatorSpeed)2, "")]
    public void The_speed_kinds_name_their_parameters(EAnimatorSpeed kind, string name) => Assert.Equal(name, EAnimatorSpeedHelper.GetParameter(kind));
}
