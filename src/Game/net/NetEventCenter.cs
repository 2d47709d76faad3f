using System.Text.Json;
using MessagePack;

namespace Game;

/// <summary>The typed push listeners by push name and the battle-message handlers by command; main thread only.</summary>
public static class NetEventCenter
{
    private static readonly JsonSerializerOptions _json = new() { IncludeFields = true };

    /// <summary>One game's listeners and handlers.</summary>
    internal sealed class State
    {
        public readonly Dictionary<string, CallbackItems> EventListeners = new(StringComparer.Ordinal);
        // Copied on write: a dispatch walks the array it found while handlers come and go.
        public readonly Dictionary<string, Action<CBuffer>[]> ZoneListeners = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Action<CBuffer>[]>.AlternateLookup<ReadOnlySpan<char>> ZoneByChars;

        public State() => ZoneByChars = ZoneListeners.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    private static State S => GameContext.Current.NetEvents;
    private static Dictionary<string, CallbackItems> eventListeners => S.EventListeners;
    private static Dictionary<string, Action<CBuffer>[]> zoneListeners => S.ZoneListeners;

    /// <summary>The listeners of one push, in registration order.</summary>
    public sealed class CallbackItems
    {
        public readonly List<Action<byte[]>> callbacks = [];
    }

    /// <summary>Registers a push listener for the game; a listener registered twice runs twice.</summary>
    public static void AddListener<T>(string cmd, Action<T?> action) where T : class
    {
        if (!eventListeners.TryGetValue(cmd, out var items)) eventListeners[cmd] = items = new CallbackItems();
        items.callbacks.Add(payload => action(Convert<T>(cmd, payload)));
    }

    public static void Dispatch(string cmd, byte[] payload)
    {
        // A pushed table replaces shipped data for the rest of the process, so only test builds take one.
        if (cmd == LobbyPushes.NotifyTabUpdate.Name && !UpdateMgr.IsTestBuild)
        {
            Dbg.LogWarning("notify_tab_update ignored outside a test build");
            return;
        }
        if (!eventListeners.TryGetValue(cmd, out var items))
        {
            Dbg.LogError("unkown cmd " + cmd);
            return;
        }
        foreach (var callback in items.callbacks.ToArray())
        {
            try
            {
                callback(payload);
            }
            catch (Exception e)
            {
                Dbg.LogError("exception in cmd" + cmd + " " + e);
            }
        }
    }

    /// <summary>The battle messages that have a handler now.</summary>
    public static IReadOnlyCollection<string> ZoneCommands => zoneListeners.Keys;

    public static void AddListenerZone(string cmd, Action<CBuffer> action)
    {
        var list = zoneListeners.GetValueOrDefault(cmd) ?? [];
        if (Array.IndexOf(list, action) >= 0)
        {
            Dbg.LogError("重复注册同一个action --> " + cmd);
            return;
        }
        zoneListeners[cmd] = [.. list, action];
    }

    public static void RemoveListenerZone(string cmd, Action<CBuffer> action)
    {
        if (!zoneListeners.TryGetValue(cmd, out var list)) return;
        var at = Array.IndexOf(list, action);
        if (at < 0) return;
        zoneListeners[cmd] = [.. list.AsSpan(0, at), .. list.AsSpan(at + 1)];
    }

    /// <summary>Runs every handler of the command, each from the message's first field.</summary>
    public static void DispatchZone(string cmd, CBuffer reader)
    {
        if (!zoneListeners.TryGetValue(cmd, out var list))
        {
            Dbg.LogError("unkown zone cmd " + cmd);
            return;
        }
        RunZone(cmd, list, reader);
    }

    /// <summary>As <see cref="DispatchZone(string, CBuffer)"/> for a command read from a frame, looked up without a string.</summary>
    public static void DispatchZone(ReadOnlySpan<char> cmd, CBuffer reader)
    {
        if (!S.ZoneByChars.TryGetValue(cmd, out var name, out var list))
        {
            Dbg.LogError("unkown zone cmd " + cmd.ToString());
            return;
        }
        RunZone(name, list, reader);
    }

    private static void RunZone(string cmd, Action<CBuffer>[] handlers, CBuffer reader)
    {
        var start = reader.GetCurrentPos();
        foreach (var handler in handlers)
        {
            reader.Seek(start, SeekOrigin.Begin);
            try
            {
                handler(reader);
                if (reader.ReadFailed) Dbg.LogError("zone cmd " + cmd + " read past the end of its message");
            }
            catch (Exception e)
            {
                Dbg.LogError("exception in zone cmd" + cmd + " " + e);
            }
        }
    }

    private static T? Convert<T>(string cmd, byte[] payload) where T : class
    {
        try
        {
            var json = MessagePackSerializer.ConvertToJson(payload, NetResolvers.Options);
            return JsonSerializer.Deserialize<T>(json, _json);
        }
        catch (Exception e) when (e is MessagePackSerializationException or JsonException or NotSupportedException or ArgumentException)
        {
            Dbg.LogError(e.Message);
            Dbg.LogError("cannot parse notify json to [" + typeof(T).Name + "], cmd: + " + cmd + "json:" + payload.GetType().Name);
            return null;
        }
    }
}
