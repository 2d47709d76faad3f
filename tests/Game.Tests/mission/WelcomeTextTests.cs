/*
 * Drives the text trigger through its whole life in a stepped mission and measures the stages in
 * game time. TriggerWorld loads three rows, then StepUntil advances frames until a stage is seen.
 * The timestamps are chained, so a stage is measured from the moment the one before it was
 * observed. The two rows without a usable panel are checked last, in the same world.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Timing;

namespace Game.Tests.mission;

/// <summary>The welcome text trigger: its panel at the scene's welcome spot, its fades and its end.</summary>
public sealed class WelcomeTextTests
{
    /// <summary>
    /// The tab-separated cells follow the header that TriggerWorld puts in front: id, class, JSON
    /// parameter, then the conditions. Row 2 names a panel that fails to load and row 3 has no
    /// resName at all.
    /// </summary>
    private const string Rows =
        "1\tWorldUITrigger\t{\"resName\":\"ui/prefabsx/battle/missionWelcome\",\"showString\":\"欢迎 Welcome\"}\tAlway\t\t\t\t\t\t\r\n"
        + "2\tWorldUITrigger\t{\"resName\":\"ui/prefabsx/battle/noSuchPanel\",\"showString\":\"-\"}\tAlway\t\t\t\t\t\t\r\n"
        + "3\tWorldUITrigger\t{\"showString\":\"-\"}\tAlway\t\t\t\t\t\t\r\n";

    [Fact]
    public void The_text_stands_at_the_welcome_spot_is_full_a_second_after_the_load_fades_two_seconds_later_and_is_gone_a_second_after()
    {
        using var w = new TriggerWorld(Rows, monsters: true);
        w.Combat.Log.ExpectLoadsWithoutBundles();
        w.Combat.Log.Expect("加载的资源失败 resource:ui/prefabsx/battle/noSuchPanel");
        var spot = new GameObject(WorldUITrigger.RootName);
        spot.Transform.Position = new Vector3(3, 2.5f, 8);
        spot.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var welcome = w.Trigger<WorldUITrigger>(1);

        Assert.True(w.StepUntil(() => welcome.Panel is not null, 30), "the panel did not load");
        var loadedAt = Time.GameTime;
        var panel = welcome.Panel!;
        Assert.Equal(spot.Transform.Position, panel.Transform.Position);
        Assert.True(Quaternion.Dot(spot.Transform.Rotation, panel.Transform.Rotation) > 0.9999f);
        var text = GameObjectUtility.Find<XUI_Text>(panel, WorldUITrigger.TextPath)!;
        Assert.Equal("欢迎 Welcome", text.text);
        Assert.True(text.Color.A < 0.05f);

        // The bound of 90 frames allows 1.5 s for a fade of one second, so a fade that never
        // completes fails here and a mistimed one fails below. The tolerance of 0.05 s is three
        // frames.
        Assert.True(w.StepUntil(() => text.Color.A >= 1f, 90));
        Assert.Equal(1f, Time.GameTime - loadedAt, 0.05f);
        var fullAt = Time.GameTime;
        Assert.True(w.StepUntil(() => text.Color.A < 1f, 200));
        Assert.Equal(2f, Time.GameTime - fullAt, 0.05f);
        Assert.False(welcome.Finished);
        var fadingAt = Time.GameTime;
        Assert.True(w.StepUntil(() => welcome.Finished, 90));
        Assert.Equal(1f, Time.GameTime - fadingAt, 0.05f);
        Assert.Null(welcome.Panel);
        Assert.True(panel.IsDestroyed);

        // A panel that does not load, or a row naming none, shows nothing and never finishes.
        Assert.All(new[] { 2, 3 }, id =>
        {
            var t = w.Trigger<WorldUITrigger>(id);
            Assert.Equal(TriggerStatusType.Done, t.Status);
            Assert.False(t.Finished);
            Assert.Null(t.Panel);
        });
    }
}
