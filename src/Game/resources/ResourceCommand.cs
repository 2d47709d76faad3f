using Engine.Objects;
using Engine.Timing;

namespace Game;

/// <summary>The queued instantiation commands of <see cref="ResourcesHelper"/>, each taken from and returned to a pool of its class.</summary>
public static class ResourceCommand
{
    public interface IResourceCmd
    {
        /// <summary>True when done (the command is then released); false to defer it to the next step.</summary>
        bool Do();

        void UnDo();

        void Release();
    }

    public sealed class FastInstCmd : ISimplePool, IResourceCmd
    {
        public object? m_resObj;
        public Action<GameObject?>? m_funcCallBack;

        public bool Do()
        {
            m_funcCallBack?.Invoke(GameObjectUtility.InstantiateGO(m_resObj as EngineObject));
            return true;
        }

        public void UnDo() { }

        public void Release()
        {
            m_resObj = null;
            m_funcCallBack = null;
            SimpleArrayPool<FastInstCmd>.Recycle(this);
        }
    }

    /// <summary>At most <see cref="g_nLimitCount"/> made per step.</summary>
    public sealed class NormalInstCmd : ISimplePool, IResourceCmd
    {
        public const int g_nLimitCount = 2;
        public static int g_nFrameDo;
        public static int g_nInQueueCount;

        public object? m_resObj;
        public Action<GameObject?>? m_funcCallBack;

        public bool Do()
        {
            if (g_nFrameDo >= g_nLimitCount) return false;
            m_funcCallBack?.Invoke(GameObjectUtility.InstantiateGO(m_resObj as EngineObject));
            g_nFrameDo++;
            return true;
        }

        public void UnDo() { }

        public void Release()
        {
            m_resObj = null;
            m_funcCallBack = null;
            g_nInQueueCount--;
            SimpleArrayPool<NormalInstCmd>.Recycle(this);
        }
    }

    /// <summary>Waits behind queued normal commands for up to <see cref="kIntervalTime"/> seconds of game time; one per step.</summary>
    public sealed class SlowInstCmd : ISimplePool, IResourceCmd
    {
        public const float kIntervalTime = 3.0f;
        public static int g_nFrameDo;

        public object? m_resObj;
        public Action<GameObject?>? m_funcCallBack;
        public float m_fStartTime;

        public bool Do()
        {
            if (NormalInstCmd.g_nInQueueCount != 0 && Time.GameTime - m_fStartTime < kIntervalTime) return false;
            if (g_nFrameDo > 0) return false;
            m_funcCallBack?.Invoke(GameObjectUtility.InstantiateGO(m_resObj as EngineObject));
            g_nFrameDo++;
            return true;
        }

        public void UnDo() { }

        public void Release()
        {
            m_resObj = null;
            m_funcCallBack = null;
            m_fStartTime = 0;
            SimpleArrayPool<SlowInstCmd>.Recycle(this);
        }
    }

    /// <summary>Stands for an editor-time asset load, which this build never performs.</summary>
    public sealed class EditorAssetLoadCmd : ISimplePool, IResourceCmd
    {
        public const int g_nLimitCount = 2;
        public static int g_nFrameDo;

        public AsyncState? m_asyncState;
        public string m_strResPath = "";
        public AsyncNotify? m_notifyCallBack;

        public bool Do() => false;

        public void UnDo() { }

        public void Release()
        {
            m_asyncState = null;
            m_strResPath = "";
            m_notifyCallBack = null;
            SimpleArrayPool<EditorAssetLoadCmd>.Recycle(this);
        }
    }
}
