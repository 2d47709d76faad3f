/*
 * Sets out the rules of the static listener registry: what order listeners run in, what happens
 * when they change the registry, send again or throw during a send, and what each form of removal
 * takes away. The listeners append to one shared list, so comparing that list checks both who was
 * called and in which order. The registry is cleared before and after each test because it
 * outlives the instance.
 */
using Game.Tests.Support;

namespace Game.Tests.core;

public sealed class GameEventCenterTests : IDisposable
{
    private const string Key = "test_key";
    private readonly LogCapture _log = new();
    private readonly List<string> _calls = [];

    public GameEventCenterTests() => GameEventCenter.ClearListener();

    public void Dispose()
    {
        GameEventCenter.ClearListener();
        _log.Dispose();
    }

    /// <summary>
    /// Two methods on one object let removal by listener be told apart from removal by owner.
    /// </summary>
    private sealed class Owner(List<string> calls, string name)
    {
        public void On(object? arg) => calls.Add(name + ":" + arg);

        public void Other(object? arg) => calls.Add(name + " other:" + arg);
    }

    [Fact]
    public void AListenerIsHeldOnceAndAddingAgainMovesItToTheEnd()
    {
        var a = new Owner(_calls, "a");
        var b = new Owner(_calls, "b");
        GameEventCenter.AddListener(Key, a.On);
        GameEventCenter.AddListener(Key, b.On);
        // Naming a.On again builds a new delegate, equal to the first because target and method
        // match. The registry must therefore compare by equality, not by reference.
        GameEventCenter.AddListener(Key, a.On);
        GameEventCenter.Send(Key, 1);
        Assert.Equal(["b:1", "a:1"], _calls);
        Assert.Equal(2, GameEventCenter.ListenerCount(Key));
    }

    [Fact]
    public void SendWorksOnASnapshot()
    {
        var late = new Owner(_calls, "late");
        // Declared ahead of the lambda because the lambda names itself when it removes itself.
        GameEventCenter.EventListener? self = null;
        self = arg =>
        {
            _calls.Add("self");
            GameEventCenter.RemoveListener(Key, self!);
            GameEventCenter.AddListener(Key, late.On);
        };
        GameEventCenter.AddListener(Key, self);
        GameEventCenter.Send(Key, "x");
        // The late listener was added during this send, so it has to wait for the next one, by
        // which time self is gone.
        Assert.Equal(["self"], _calls);
        GameEventCenter.Send(Key, "y");
        Assert.Equal(["self", "late:y"], _calls);
    }

    [Fact]
    public void NestedSendCompletesFirst()
    {
        GameEventCenter.AddListener(Key, _ => { _calls.Add("outer"); GameEventCenter.Send("inner", null); _calls.Add("outer end"); });
        GameEventCenter.AddListener("inner", _ => _calls.Add("inner"));
        GameEventCenter.Send(Key, null);
        Assert.Equal(["outer", "inner", "outer end"], _calls);
    }

    [Fact]
    public void AFailingListenerIsLoggedAndTheOthersRun()
    {
        _log.Expect("listener failed");
        // Registered first, so the "after" entry shows that the send went on past the exception.
        GameEventCenter.AddListener(Key, _ => throw new InvalidOperationException("listener failed"));
        GameEventCenter.AddListener(Key, _ => _calls.Add("after"));
        GameEventCenter.Send(Key, null);
        Assert.Equal(["after"], _calls);
    }

    public static TheoryData<string> RemoveForms => ["key+listener", "key", "listener", "owner"];

    [Theory]
    [MemberData(nameof(RemoveForms))]
    public void EachRemoveFormTakesOnlyWhatItNames(string form)
    {
        var a = new Owner(_calls, "a");
        var b = new Owner(_calls, "b");
        GameEventCenter.AddListener(Key, a.On);
        GameEventCenter.AddListener(Key, a.Other);
        GameEventCenter.AddListener(Key, b.On);
        GameEventCenter.AddListener("second", a.On);

        switch (form)
        {
            case "key+listener": GameEventCenter.RemoveListener(Key, a.On); break;
            case "key": GameEventCenter.RemoveListener(Key); break;
            // The casts here and below pick the overload: a delegate removes that listener under
            // every key, while an object removes all listeners whose target it is.
            case "listener": GameEventCenter.RemoveListener((GameEventCenter.EventListener)a.On); break;
            case "owner": GameEventCenter.RemoveListener((object)a); break;
        }
        GameEventCenter.Send(Key, 1);
        GameEventCenter.Send("second", 2);

        // Calls on Key end in 1 and calls on "second" end in 2. Removing a.On from Key alone, for
        // instance, leaves a.Other and b there and a.On under "second".
        string[] expected = form switch
        {
            "key+listener" => ["a other:1", "b:1", "a:2"],
            "key" => ["a:2"],
            "listener" => ["a other:1", "b:1"],
            _ => ["b:1"],
        };
        Assert.Equal(expected, _calls);
        // Only these two forms reach beyond one key, and a.On was the sole listener of "second".
        Assert.Equal(form is "listener" or "owner", !GameEventCenter.HasListeners("second"));
    }

    [Fact]
    public void RemovingTheLastListenerDropsTheKey()
    {
        var a = new Owner(_calls, "a");
        GameEventCenter.AddListener(Key, a.On);
        GameEventCenter.RemoveListener(Key, a.On);
        Assert.False(GameEventCenter.HasListeners(Key));
        GameEventCenter.Send(Key, null);
        Assert.Empty(_calls);
    }
}
