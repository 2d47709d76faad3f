/*
 * Checks how loading and unloading scenes changes the live objects, the scene list, the active
 * scene and the events raised. The constructor registers three scenes built in memory; xUnit makes
 * a new instance for each test, so the registration runs before each one. A test asks SceneManager
 * for a load or unload and then steps Host, because the work is done during the steps and not
 * inside the call. Recorder components write their lifecycle calls to Journal, which shows what
 * was built or destroyed and in which order.
 */
using System.Collections;
using Engine.Objects;
using Engine.Tests.Support;

namespace Engine.Tests.Objects;

public sealed class SceneTests : EngineTest
{
    public SceneTests()
    {
        // The builders run when a scene is built, not here, so the one that throws does no harm
        // until a test loads it. The tests ask for these entries both by full path and by bare
        // name, such as "level".
        SceneManager.AddSource(new TestSceneSource()
            .Add("scenes/menu.scene", _ => new GameObject("menu root").AddComponent<Recorder>())
            .Add("scenes/level.scene", _ =>
            {
                var root = new GameObject("level root");
                root.AddComponent<Recorder>();
                var child = new GameObject("level child");
                child.Transform.SetParent(root.Transform);
                child.AddComponent<Recorder>();
            })
            .Add("scenes/broken.scene", _ => throw new InvalidOperationException("scene build failed")));
    }

    /// <summary>
    /// Names come in index order, so an assert on two names also checks the order in which the
    /// scenes were added.
    /// </summary>
    private static string[] LoadedNames()
        => [.. Enumerable.Range(0, SceneManager.SceneCount).Select(i => SceneManager.GetSceneAt(i).Name)];

    [Fact]
    public void A_single_load_reports_progress_and_replaces_every_scene_but_the_persistent_one()
    {
        var loaded = new List<string>();
        SceneManager.SceneLoaded += (s, mode) => loaded.Add($"{s.Name} {mode}");
        var old = new GameObject("old").AddComponent<Recorder>();
        var kept = new GameObject("kept").AddComponent<Recorder>();
        EngineObject.DontDestroyOnLoad(kept.GameObject);
        Host.Step();
        // Making the two objects has already written to the journal; clearing it leaves only what
        // the load causes.
        Journal.Clear();

        var op = SceneManager.LoadSceneAsync("level");
        var progress = new List<float> { op.Progress };
        var built = new List<bool>();
        for (var i = 0; i < 3; i++)
        {
            Host.Step();
            progress.Add(op.Progress);
            built.Add(GameObject.Find("level root/level child") is not null);
        }

        // The first value is read before any step. One step brings 0.5 with nothing built yet, the
        // second brings 1 together with the objects, and the third shows that the value stays
        // there.
        Assert.Equal([0f, 0.5f, 1f, 1f], progress);
        Assert.Equal([false, true, true], built);
        // The variable still holds a reference. The engine object's conversion to bool is what
        // turns false once the object is destroyed.
        Assert.False(old);
        Assert.True(kept);
        Assert.Equal(["level"], LoadedNames());
        Assert.Equal("scenes/level.scene", SceneManager.ActiveScene.Path);
        Assert.Equal(["level Single"], loaded);
        Assert.Contains("old.OnDestroy", Journal);
        Assert.DoesNotContain("kept.OnDestroy", Journal);
        // The journal also holds entries of the old objects, so it is filtered by name first. The
        // parent gets both Awake and OnEnable before the child gets its Awake.
        Assert.Equal(["level root.Awake", "level root.OnEnable", "level child.Awake", "level child.OnEnable"], Journal.Where(e => e.StartsWith("level", StringComparison.Ordinal)).Take(4));
    }

    [Fact]
    public void Objects_made_after_a_single_load_go_into_the_loaded_scene()
    {
        SceneManager.LoadScene("level");
        Host.Step(2);

        var go = new GameObject("late");

        Assert.Equal("level", go.Scene!.Name);
        Assert.True(go.ActiveInHierarchy);
    }

    [Fact]
    public void An_additive_load_keeps_the_active_scene_and_its_objects()
    {
        var first = new GameObject("first");
        var active = SceneManager.ActiveScene;

        var op = SceneManager.LoadSceneAsync("scenes/menu.scene", LoadSceneMode.Additive);
        Assert.True(Host.StepUntil(() => op.IsDone, 5));

        Assert.True(first);
        Assert.Same(active, SceneManager.ActiveScene);
        // "Untitled" is the scene that was there before any load, and it stays first and active.
        Assert.Equal(["Untitled", "menu"], LoadedNames());
        Assert.NotNull(GameObject.Find("menu root"));
    }

    [Fact]
    public void A_second_single_load_clears_additive_scenes_too()
    {
        SceneManager.LoadScene("menu");
        Host.Step(2);
        SceneManager.LoadScene("level", LoadSceneMode.Additive);
        Host.Step(2);

        SceneManager.LoadScene("menu");
        Host.Step(2);

        Assert.Equal(["menu"], LoadedNames());
        Assert.Null(GameObject.Find("level root"));
    }

    [Fact]
    public void Unloading_destroys_the_scene_objects_and_hands_the_active_role_on()
    {
        SceneManager.LoadScene("menu");
        Host.Step(2);
        SceneManager.LoadScene("level", LoadSceneMode.Additive);
        Host.Step(2);
        var unloaded = new List<string>();
        SceneManager.SceneUnloaded += s => unloaded.Add(s.Name);
        // Fetched before the unload, since a destroyed object could no longer be looked up
        // afterwards.
        var menuRoot = GameObject.Find("menu root")!;

        var op = SceneManager.UnloadSceneAsync("menu");
        Host.Step();

        Assert.True(op!.IsDone);
        Assert.False(menuRoot);
        Assert.Equal(["menu"], unloaded);
        Assert.Equal(["level"], LoadedNames());
        Assert.Equal("level", SceneManager.ActiveScene.Name);
        // A scene that is no longer loaded gives null instead of an operation, which is why the
        // result above needs the null-forgiving mark.
        Assert.Null(SceneManager.UnloadSceneAsync("menu"));
    }

    [Fact]
    public void A_routine_can_wait_for_a_load()
    {
        var frames = new List<int>();
        IEnumerator Load()
        {
            // Additive matters here: a single load would destroy the object that runs this
            // routine, as it lives in the scene being replaced.
            yield return SceneManager.LoadSceneAsync("menu", LoadSceneMode.Additive);
            frames.Add(Engine.Timing.Time.FrameCount);
        }
        var kept = new GameObject("kept").AddComponent<RoutineHost>();
        kept.StartCoroutine(Load());

        Host.Step(4);

        Assert.Equal([2], frames);
    }

    [Theory]
    [InlineData("nowhere", "no source has it")]
    [InlineData("broken", "scene build failed")]
    public void A_failed_load_is_logged_and_completes(string scene, string error)
    {
        // Announced before the load because the error is logged during the steps. One case has no
        // matching source, the other throws inside its builder; both must still finish the
        // operation, or a routine waiting on it would hang.
        Log.Expect(error);

        var op = SceneManager.LoadSceneAsync(scene, LoadSceneMode.Additive);
        Host.Step(2);

        Assert.True(op.IsDone);
        Assert.NotNull(SceneManager.ActiveScene);
    }
}
