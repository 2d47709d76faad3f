/*
 * Covers root motion that is scaled by one float parameter and steered by two others, using a
 * one-state controller written as JSON in the test. The theory sets the parameters, advances the
 * animator directly without host frames and sums the deltas handed to AnimatorMove. The other test
 * spoils the type of one parameter and expects the whole controller to be refused.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Tests.Support;

namespace Engine.Tests.Animation;

/// <summary>A state whose root motion a speed parameter scales and two parameters steer walks any way at any speed.</summary>
public sealed class RootMotionParameterTests : EngineTest
{
    /// <summary>
    /// The forward motion, z 2, is multiplied by X for the sideways part and by Z for the forward
    /// part; y 0.5 takes only the speed.
    /// </summary>
    private const string Json = """
        {
          "name": "walker",
          "parameters": [
            { "name": "Speed", "type": "Float", "defaultFloat": 1 },
            { "name": "X", "type": "Float" },
            { "name": "Z", "type": "Float", "defaultFloat": 1 }
          ],
          "layers": [ { "name": "Base", "states": [
            { "name": "Walk", "length": 1, "loop": true, "rootMotionSpeedParameter": "Speed",
              "rootMotionDirectionX": "X", "rootMotionDirectionZ": "Z",
              "rootMotion": [ { "time": 0, "y": 0.5, "z": 2 } ] } ] } ]
        }
        """;

    /// <summary>
    /// Expected values are per second. Last row: x is 2 × -0.5 × 2 = -2, y is 0.5 × 2 = 1, z is -2.
    /// The steering isn't normalized, so a shorter vector walks slower.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 0f, 0.5f, 2f)]
    [InlineData(3f, 0f, 1f, 0f, 1.5f, 6f)]
    [InlineData(1f, 1f, 0f, 2f, 0.5f, 0f)]
    [InlineData(2f, -0.5f, -0.5f, -2f, 1f, -2f)]
    public void The_root_moves_along_the_steering_times_the_speed(float speed, float x, float z, float ex, float ey, float ez)
    {
        var animator = new GameObject("walker").AddComponent<Animator>();
        animator.Controller = AnimatorController.FromJson(Json);
        animator.SetFloat("Speed", speed);
        animator.SetFloat("X", x);
        animator.SetFloat("Z", z);
        var moved = Vector3.Zero;
        animator.AnimatorMove += a => moved += a.DeltaPosition;
        animator.Advance(0.5f);
        Assert.Equal(new Vector3(ex, ey, ez) * 0.5f, moved);
    }

    [Fact]
    public void A_root_motion_parameter_that_is_not_a_float_is_refused()
    {
        // The replacement must match the JSON's spacing exactly; otherwise the text stays valid
        // and the null check fails.
        var bad = Json.Replace("\"name\": \"X\", \"type\": \"Float\"", "\"name\": \"X\", \"type\": \"Int\"", StringComparison.Ordinal);
        Log.Expect("root-motion parameter 'X' is not a float parameter");
        Assert.Null(AnimatorController.FromJson(bad));
        Assert.Contains(Log.Errors, e => e.Message.Contains("root-motion parameter 'X'", StringComparison.Ordinal));
    }
}
