/*
 * Checks four visual effects on a headless host: ring geometry, texture scrolling, timed typing
 * and image fills. Each test builds its widget under a shared canvas with a small builder (Ring,
 * Writer or Progress), steps the host, and reads back the mesh, label, fill or reported events.
 * Sixty steps make one second of game time, so frame counts and speeds translate directly into the
 * expected values.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Timing;
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.ui.widgets;

/// <summary>The ring mesh, the scrolling texture, the typewriter and the two fill animations.</summary>
public sealed class EffectTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly Canvas _canvas;

    public EffectTests() => _canvas = WidgetFixture.Canvas();

    public void Dispose() => _log.Dispose();

    private AdaptiveCircleImage Ring(float width, float thickness, float scaleX, float fillPercent, float segments = 100)
    {
        var rt = WidgetFixture.At(_canvas.Transform, "ring", 0, 0, width, width);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.LocalScale = new Vector3(scaleX, 1, 1);
        var ring = rt.GameObject.AddComponent<AdaptiveCircleImage>();
        ring.thickness = thickness;
        ring.fillPercent = fillPercent;
        ring.segements = segments;
        return ring;
    }

    [Theory]
    [InlineData(0.25f, 25, 48)]
    [InlineData(1f, 100, 200)]
    public void The_ring_keeps_its_stroke_in_the_parents_units_and_closes_only_when_full(float fill, int pairs, int triangles)
    {
        // With 100 segments, a quarter fill gives 25 inner and outer vertex pairs and 24 quads, so
        // 48 triangles. A full ring has 100 pairs and one more quad joining the last pair to the
        // first, so 200 triangles.
        var mesh = Ring(100, 4, 2, fill).RebuildMesh();

        Assert.Equal((pairs * 2, triangles), (mesh.CurrentVertCount, mesh.TriangleCount));
        // The inner edge sits at 50 - 4 / 2 = 48, because the horizontal scale of 2 would
        // otherwise double the stroke.
        Assert.Equal(new Vector2(48, 0), mesh.GetVertex(0).Position);
        Assert.Equal(new Vector2(50, 0), mesh.GetVertex(1).Position);
        Assert.Equal(mesh.GetVertex(1).Position, mesh.GetVertex(1).Uv);
        // Outer vertices have odd indices, so this is pair 25 of 100, a quarter turn round. The
        // quarter ring stops at pair 24 and has no such vertex.
        if (pairs > 25) Assert.Equal(new Vector2(0, 50), mesh.GetVertex(2 * 25 + 1).Position, new Vector2Comparer(1e-3f));
        Assert.Equal((1, 0, 3), mesh.GetTriangle(0));
        // The closing quad starts at the last pair, 198 and 199, and its third index returns to
        // outer vertex 1 instead of running past the end.
        if (fill == 1f) Assert.Equal((199, 198, 1), mesh.GetTriangle(triangles - 2));
    }

    [Theory]
    [InlineData(0f, 0.5f, 100f)]
    [InlineData(2f, 0f, 100f)]
    [InlineData(2f, 1f, 0f)]
    [InlineData(2f, 1f, float.NaN)]
    public void A_degenerate_ring_draws_nothing_instead_of_infinite_or_bad_indices(float scaleX, float fill, float segments)
    {
        var ring = Ring(100, 4, scaleX, fill, segments);
        var mesh = ring.RebuildMesh();
        Assert.Equal((0, 0), (mesh.CurrentVertCount, mesh.TriangleCount));
        // The empty mesh must also get through a whole frame, not only a direct rebuild.
        _host.Step();
    }

    [Fact]
    public void The_scrolling_texture_finds_its_image_and_keeps_the_offsets_sign()
    {
        var rt = WidgetFixture.At(_canvas.Transform, "raw", 0, 0, 300, 100);
        var raw = rt.GameObject.AddComponent<RawImage>();
        raw.TextureSize = new Vector2(100, 50);
        var uv = rt.GameObject.AddComponent<RawImageUV>();
        uv.SpeedX = -0.3f;

        _host.Step(60);
        Assert.Equal(-0.3f, uv.ox, 1e-3f);
        _host.Step(60);
        Assert.Equal(-0.6f, uv.ox, 1e-3f);
        // The test never assigns the target; the component picks up the RawImage on its own
        // object.
        Assert.Same(raw, uv.target);
        // The repeats come from rect size over texture size: 300 / 100 = 3 across and 100 / 50 = 2
        // up.
        Assert.Equal(new Engine.Rendering.Rect(uv.ox, 0, 3, 2), raw.UvRect);
    }

    private (UIwriterEffect Writer, Text Label) Writer(string text, int charsPerSecond, string colourCode = "")
    {
        var go = WidgetFixture.At(_canvas.Transform, "label", 0, 0, 400, 40).GameObject;
        var label = go.AddComponent<Text>();
        var writer = go.AddComponent<UIwriterEffect>();
        writer.mText = text;
        writer.colourCode = colourCode;
        writer.SetSpeed(charsPerSecond);
        writer.mLabel = label;
        return (writer, label);
    }

    [Fact]
    public void The_typewriter_pauses_four_times_as_long_after_a_full_stop_and_then_finishes()
    {
        var (writer, label) = Writer("Hi. Y", 10);
        var finished = 0;
        writer.finish = () => finished++;
        var seen = new List<(string Text, float At)>();

        for (var i = 0; i < 120 && !writer.IsEnd(); i++)
        {
            _host.Step();
            // A sample is kept only when the text changes, so the difference between neighbouring
            // entries is the time one character took.
            if (seen.Count == 0 || seen[^1].Text != label.Content) seen.Add((label.Content, Time.GameTime));
        }

        Assert.Equal(["H", "Hi", "Hi.", "Hi. ", "Hi. Y"], seen.Select(s => s.Text));
        // Ten characters a second is 0.1 s each. The third gap follows the full stop and is four
        // times that, 0.4 s. The tolerance of 0.02 s covers one frame of about 0.017 s.
        float[] gaps = [0.1f, 0.1f, 0.4f, 0.1f];
        for (var i = 0; i < gaps.Length; i++) Assert.Equal(gaps[i], seen[i + 1].At - seen[i].At, 0.02f);
        Assert.Equal(1, finished);
        Assert.True(writer.IsEnd());
    }

    [Fact]
    public void The_typewriter_colours_the_marked_characters_and_hides_the_marks()
    {
        var (writer, label) = Writer("a@b@c", 60, "[ff0000]");

        _host.Step(30);

        // The first @ becomes the colour code and the second the closing [-], so neither mark
        // reaches the label.
        Assert.Equal("a[ff0000]b[-]c", label.Content);
        Assert.True(writer.IsEnd());
    }

    [Fact]
    public void GoToEnd_shows_the_whole_text_without_finishing_and_a_missing_text_ends_quietly()
    {
        var (writer, label) = Writer("Hello", 1);
        var finished = 0;
        writer.finish = () => finished++;
        _host.Step();
        Assert.Equal("H", label.Content);

        writer.GoToEnd();

        Assert.Equal("Hello", label.Content);
        Assert.True(writer.IsEnd());
        // Skipping to the end does not call finish, so code that waits on that callback gets
        // nothing from GoToEnd.
        Assert.Equal(0, finished);

        var (empty, _) = Writer(null!, 10);
        _host.Step();
        Assert.True(empty.IsEnd());
    }

    private (UIProgressEffect Effect, Image Image, List<string> Reports) Progress(float oldValue, float newValue, int num, bool ifSetTime)
    {
        var go = WidgetFixture.At(_canvas.Transform, "bar", 0, 0, 100, 10).GameObject;
        // The object stays inactive while the fields are filled in, so the effect first runs with
        // its values and callback in place.
        go.SetActive(false);
        var image = go.AddComponent<Image>();
        image.Type = ImageType.Filled;
        var effect = go.AddComponent<UIProgressEffect>();
        effect.oldValue = oldValue;
        effect.newValue = newValue;
        effect.num = num;
        effect.ifSetTime = ifSetTime;
        var reports = new List<string>();
        effect._addNum = (e, v) => reports.Add($"{e} {v}");
        go.SetActive(true);
        return (effect, image, reports);
    }

    [Fact]
    public void The_level_fill_runs_whole_cycles_then_stops_at_the_new_value_and_removes_itself()
    {
        var (effect, image, reports) = Progress(0.2f, 0.5f, 2, ifSetTime: false);

        // A destroyed component converts to false, so this waits for the effect to remove itself,
        // for at most 600 frames or ten seconds.
        Assert.True(Pump(() => !effect, 600));

        Assert.Equal(0.5f, image.FillAmount);
        // Running reports come in between the marks, so they are filtered out to check the order
        // of the cycle events alone.
        var marks = reports.Where(r => !r.StartsWith("run", StringComparison.Ordinal)).ToList();
        Assert.Equal(["next 1", "next 2", "complete 0"], marks);
        Assert.Contains("run 1", reports);
        Assert.Null(image.GameObject.GetComponent<UIProgressEffect>());
        // 0.8 s to the first full fill, 1 s for the second, then 1 s at half speed to 0.5.
        Assert.InRange(Time.GameTime, 2.75f, 3.0f);
    }

    [Fact]
    public void The_timed_fill_adds_a_fixed_step_per_frame_and_reports_only_its_end()
    {
        var (effect, image, reports) = Progress(0.1f, 0.6f, 0, ifSetTime: true);

        Assert.True(Pump(() => !effect, 200));

        Assert.Equal(0.6f, image.FillAmount);
        Assert.Equal(["complete 0"], reports);
        Assert.InRange(Time.GameTime, 0.95f, 1.1f);
    }

    private bool Pump(Func<bool> done, int frames)
    {
        // The condition is read once more after the loop, so finishing on the very last frame
        // still counts as done.
        for (var i = 0; i < frames && !done(); i++) _host.Step();
        return done();
    }

    [Theory]
    [InlineData(0.2f, 0.6f, 0, "run*", 0.6f)]
    [InlineData(0.8f, 0.3f, -1, "run* next run* complete", 0.3f)]
    [InlineData(0.5f, 0.5f, 0, "run complete", 0.5f)]
    public void The_progress_bar_runs_on_the_fixed_step_through_its_cycles(float start, float end, int runNum, string pattern, float final)
    {
        Time.FixedDeltaTime = 0.02f;
        var go = WidgetFixture.At(_canvas.Transform, "bar", 0, 0, 100, 10).GameObject;
        var image = go.AddComponent<Image>();
        image.Type = ImageType.Filled;
        var bar = go.AddComponent<UIProgressEffectX>();
        var reports = new List<ProgressType>();
        _host.Step();
        bar.SetProgressEvent(reports.Add);
        bar.SetNextDelay(0.1f);
        bar.SetValue(start, end, runNum);

        Assert.True(Pump(() => !bar, 1000));

        var text = string.Join(" ", Collapse(reports));
        // The bare "run*" case stands for several runs followed by complete.
        if (pattern == "run*") Assert.Equal("run* complete", text);
        else Assert.Equal(pattern, text);
        // Collapse folds repeated complete reports into one word, so the text above can't reveal a
        // duplicate; this count can.
        Assert.Single(reports, r => r == ProgressType.complete);
        Assert.Equal(final, image.FillAmount, 0.03f);
    }

    // Runs of "run" reports shrink to "run*", a single one stays "run".
    private static IEnumerable<string> Collapse(List<ProgressType> reports)
    {
        for (var i = 0; i < reports.Count;)
        {
            // Finds the end of a stretch of equal reports, then jumps there: run, run, next, run,
            // complete becomes "run*", "next", "run", "complete". An element equals itself, so
            // each pass moves on by at least one.
            var j = i;
            while (j < reports.Count && reports[j] == reports[i]) j++;
            yield return reports[i] == ProgressType.run && j - i > 1 ? "run*" : reports[i].ToString();
            i = j;
        }
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash, which only a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
