/*
 * Checks the JSON form of AnimatorController: a controller comes through ToJson and FromJson
 * unchanged, bad content gives null and a logged reason, and a state's events are put in time
 * order on reading. The last test also guards the sharing of one controller between animators,
 * which must not disturb its lists.
 */
using Engine.Animation;
using Engine.Objects;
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
        // Equal JSON alone would not show a field that ToJson leaves out, so some are read from
        // the object itself.
        var run = again.Layers[0].FindState("Run")!;
        Assert.Equal(("Move", 0.5f, true, "RunSpeed"), (run.Tag, run.Length, run.Loop, run.SpeedParameter));
        Assert.Equal(2f, run.RootVelocity(0.3f).Z);
        Assert.Equal(AnimatorControllerParameterType.Trigger, again.Parameters[1].Type);
    }

    /// <summary>
    /// Each row pairs an input with the reason expected in the log. An unknown type name fails the
    /// reading itself, before the empty layers are looked at, while the number 9 is read and
    /// refused afterwards. A null state is reported as having no name.
    /// </summary>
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
        // The expectation has to be in place before the call that logs.
        Log.Expect(reason);
        Assert.Null(AnimatorController.FromJson(json, "bad"));
    }

    [Fact]
    public void A_read_controller_has_its_marks_in_time_order_so_animators_taking_it_leave_it_as_it_is()
    {
        // Written as late, early, mid, so the order asserted below can't come from the file.
        var json = """{"layers":[{"name":"B","states":[{"name":"S","events":[{"name":"late","time":0.8},{"name":"early","time":0.2},{"name":"mid","time":0.5}]}]}]}""";
        var shared = AnimatorController.FromJson(json)!;
        var marks = shared.Layers[0].States[0].Events;
        Assert.Equal(["early", "mid", "late"], marks.Select(m => m.Name));

        // Another host's animator walks the marks while this one takes the controller: its walk must not break.
        var walked = new List<string>();
        foreach (var mark in marks)
        {
            walked.Add(mark.Name);
            // Done after the first mark, while the walk still has two to go. Sorting a List makes
            // a running foreach over it throw, even if the order doesn't change, so taking the
            // controller must not sort the marks again.
            if (walked.Count == 1) new GameObject("taker").AddComponent<Animator>().Controller = shared;
        }
        Assert.Equal(["early", "mid", "late"], walked);
    }
}
