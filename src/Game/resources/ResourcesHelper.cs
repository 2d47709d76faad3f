/*
 * Queues instantiation and asset-load commands and runs them in steps. DoCreateCmd and
 * DoEditorAssetLoadCmd take a command from its type's pool, fill it and append it to the list that
 * m_nCurIndex selects. Update runs that list once, releases each command that finishes and moves
 * the rest to the second list, then swaps the two, so deferred work is first in line at the next
 * step.
 */
using Engine.Objects;
using Engine.Timing;
using static Game.ResourceCommand;

namespace Game;

/// <summary>
/// Frame-sliced instantiation: commands of three urgencies are queued and a per-frame step performs
/// them, deferring what may not run yet. Nothing in the game steps one; every instantiation is immediate.
/// </summary>
public sealed class ResourcesHelper
{
    private readonly Queue<IResourceCmd>[] m_arrCmds = [new(), new()];
    private int m_nCurIndex;

    public ResourcesHelper()
    {
        SimpleArrayPool<FastInstCmd>.NewCachePool(64);
        SimpleArrayPool<SlowInstCmd>.NewCachePool(64);
        SimpleArrayPool<NormalInstCmd>.NewCachePool(64);
        SimpleArrayPool<EditorAssetLoadCmd>.NewCachePool(128);
    }

    /// <summary>
    /// Counts the current list alone; after Update that is everything waiting, as the step leaves
    /// the other list empty.
    /// </summary>
    public int QueuedCount => m_arrCmds[m_nCurIndex].Count;

    public void DoCreateCmd(ECreateCmd eType, object? resource, Action<GameObject?>? notify)
    {
        IResourceCmd cmd;
        switch (eType)
        {
            case ECreateCmd.Fast:
                var fast = SimpleArrayPool<FastInstCmd>.New();
                (fast.m_resObj, fast.m_funcCallBack) = (resource, notify);
                cmd = fast;
                break;
            case ECreateCmd.Normal:
                var normal = SimpleArrayPool<NormalInstCmd>.New();
                (normal.m_resObj, normal.m_funcCallBack) = (resource, notify);
                NormalInstCmd.g_nInQueueCount++;
                cmd = normal;
                break;
            case ECreateCmd.Slow:
                var slow = SimpleArrayPool<SlowInstCmd>.New();
                (slow.m_resObj, slow.m_funcCallBack, slow.m_fStartTime) = (resource, notify, Time.GameTime);
                cmd = slow;
                break;
            default:
                return;
        }
        m_arrCmds[m_nCurIndex].Enqueue(cmd);
    }

    public void DoEditorAssetLoadCmd(string resource, AsyncState state, AsyncNotify notify)
    {
        var cmd = SimpleArrayPool<EditorAssetLoadCmd>.New();
        (cmd.m_strResPath, cmd.m_asyncState, cmd.m_notifyCallBack) = (resource, state, notify);
        m_arrCmds[m_nCurIndex].Enqueue(cmd);
    }

    public void Update()
    {
        BeginUpdate();
        var current = m_arrCmds[m_nCurIndex];
        var other = m_arrCmds[1 - m_nCurIndex];
        // The count is taken once, so a command that a callback queues during the step waits for
        // the next one. With A, B and C queued, B deferring and A's callback adding D, the step
        // ends with B, D.
        for (var n = current.Count; n > 0; n--)
        {
            var cmd = current.Dequeue();
            if (cmd.Do()) cmd.Release();
            else
            {
                cmd.UnDo();
                other.Enqueue(cmd);
            }
        }
        // Commands queued during the step wait behind the deferred ones.
        while (current.Count > 0) other.Enqueue(current.Dequeue());
        SwapQueue();
    }

    public static void BeginUpdate()
    {
        // The counters are static, so helpers share them; they are zeroed before the first Do of a
        // step.
        NormalInstCmd.g_nFrameDo = 0;
        SlowInstCmd.g_nFrameDo = 0;
        EditorAssetLoadCmd.g_nFrameDo = 0;
    }

    public void SwapQueue() => m_nCurIndex = 1 - m_nCurIndex;

    public void EndUpdate() => SwapQueue();
}
