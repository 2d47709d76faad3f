using Engine.Animation;
using Engine.Tests.Support;

namespace Engine.Tests.Animation;

public sealed class AnimatorControllerJsonTests : EngineTest
{
    [Fact]
    public void A_controller_survives_the_round_trip()
    {
        var hero = TestControllers.Hero();
        var again = AnimatorController.FromJson(hero.ToJson())!;

        Assert.Equal(hero.ToJson(), again.ToJson());
        var run = again.Layers[0].FindState("Run")!;
        Assert.Equal(("Move", 0.5f, true, "RunSpeed"), (run.Tag, run.Length, run.Loop, run.SpeedParameter));
        Assert.Equal(2f, run.RootVelocity(0.3f).Z);
        Assert.Equal(AnimatorControllerParameterType.Trigger, again.Parameters[1].Type);
    }

    public static TheoryData<string, string> BadInputs => new()
    {
        { "", "not readable" },
        { "{", "not readable" },
        { "[1,2]", "not readable" },
        { "null", "empty" },
        { """{"layers":[]}""", "no layers" },
        { """{"layers":[{"name":"B","states":[]}]}""", "has no states" },
        { """{"layers":[{"name":"B","states":[{"name":"S","length":0}]}]}""", "has length 0" },
        { """{"layers":[{"name":"B","states":[{"name":"S"},{"name":"S"}]}]}""", "state 'S' twice" },
        { """{"layers":[{"name":"B","states":[{"name":"S","transitions":[{"destination":"T"}]}]}]}""", "not a state" },
        { """{"layers":[{"name":"B","states":[{"name":"S","transitions":[{"destination":"S","conditions":[{"parameter":"P"}]}]}]}]}""", "tests 'P'" },
        { """{"layers":[{"name":"B","states":[{"name":"S","events":[{"name":"E","time":2}]}]}]}""", "outside 0..1" },
        { """{"parameters":[{"name":"P","type":"Colour"}],"layers":[]}""", "not readable" },
        { """{"layers":[{"name":"B","states":[null]}]}""", "no name" },
        { """{"parameters":[{"name":"P","type":9}],"layers":[{"name":"B","states":[{"name":"S"}]}]}""", "no known type" },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Bad_content_is_refused_with_a_reason(string json, string reason)
    {
        Log.Expect(reason);
        Assert.Null(AnimatorController.FromJson(json, "bad"));
    }
}
