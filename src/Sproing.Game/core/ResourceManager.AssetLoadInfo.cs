using System.Collections;
using Sproing.Engine.Diagnostics;

namespace Game;

public sealed partial class ResourceManager
{
    /// <summary>One load over frames and the callers waiting for it.</summary>
    public sealed class AssetLoadInfo
    {
        private readonly string m_Path;
        private readonly Type m_Type;
        private readonly List<Action<object?>> m_OnFinish = new();
        private readonly List<Action<float>> m_OnProgress = new();
        private object? m_Asset;
        private float m_LoadProgress;
        private bool m_IsAbort;

        /// <summary>A load of a path as the given type (a plain load takes whatever the file is).</summary>
        public AssetLoadInfo(string path, Type? type = null)
        {
            m_Path = path ?? string.Empty;
            m_Type = type ?? typeof(object);
        }

        /// <summary>The path inside the built-in resources.</summary>
        public string Path => m_Path;

        /// <summary>The last progress reported.</summary>
        public float LoadProgress => m_LoadProgress;

        /// <summary>True once abandoned.</summary>
        public bool IsAbort => m_IsAbort;

        /// <summary>Appends each callback that is not null.</summary>
        public void AddCallback(Action<object?>? onFinish, Action<float>? onProgress)
        {
            if (onFinish is not null)
            {
                m_OnFinish.Add(onFinish);
            }
            if (onProgress is not null)
            {
                m_OnProgress.Add(onProgress);
            }
        }

        /// <summary>Abandons the load: it ends on its next step without calling anything.</summary>
        public void Abort() => m_IsAbort = true;

        /// <summary>The loading routine: reports progress each frame, then hands the asset to every finish callback in order.</summary>
        public IEnumerator LoadAssetAsync()
        {
            if (m_Asset is not null)
            {
                Finish();
                yield break;
            }
            var request = BuiltInResources.LoadAsync(m_Path, m_Type);
            m_LoadProgress = 0f;
            m_IsAbort = false;
            while (!m_IsAbort && request.progress < 0.9f)
            {
                Progress(request.progress);
                yield return null;
            }
            while (!m_IsAbort && !request.isDone)
            {
                Progress(request.progress);
                yield return null;
            }
            if (m_IsAbort)
            {
                yield break;
            }
            m_Asset = request.asset;
            if (m_LoadProgress < 1f)
            {
                Progress(1f);
            }
            Finish();
        }

        private void Progress(float value)
        {
            m_LoadProgress = value;
            // A callback may join more callers; those hear from the next value on.
            var count = m_OnProgress.Count;
            for (var i = 0; i < count && !m_IsAbort; i++)
            {
                Call(m_OnProgress[i], value);
            }
        }

        private void Finish()
        {
            var count = m_OnFinish.Count;
            for (var i = 0; i < count && !m_IsAbort; i++)
            {
                Call(m_OnFinish[i], m_Asset);
            }
        }

        // One caller's fault must not keep the others waiting for ever.
        private static void Call<TArg>(Action<TArg> callback, TArg value)
        {
            try
            {
                callback(value);
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }
}
