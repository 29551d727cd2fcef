// Authored fields are filled from content, which the compiler cannot see.
#pragma warning disable CS0649

using System.Numerics;
using Emberhoop.Engine;

namespace ZorvikSDK.Utils
{
    public interface IDisposable
    {
        void Dispose();
    }

    public interface IPoolable : IDisposable
    {
        void AttachPool(Action<IPoolable> returnAction);
        void ResetToDefaults();
        SceneObject SceneObject { get; }
    }

    /// <summary>Keeps copies of a template for reuse; copies made on demand join the pool when they return.</summary>
    public class SceneObjectPool<T> : SceneComponent
        where T : Component, IPoolable
    {
        protected T? template;
        protected int poolSize;
        private readonly Stack<T> pool = new();

        public virtual T? Template => template;

        protected override void OnCreate()
        {
            var source = Template ?? throw new InvalidOperationException($"{Name}: no template is set");
            for (var i = 0; i < poolSize; i++)
            {
                var copy = Instantiate(source, Vector3.Zero, Quaternion.Identity, SceneObject);
                copy.AttachPool(ReturnToPool);
                pool.Push(copy);
                copy.SceneObject.SetActive(false);
            }
        }

        public T Create(Vector3 position, Quaternion rotation, Transform? parent)
        {
            if (pool.Count == 0)
            {
                var made = Instantiate(
                    Template ?? throw new InvalidOperationException($"{Name}: no template is set"),
                    position,
                    rotation,
                    parent?.SceneObject
                );
                made.AttachPool(ReturnToPool);
                return made;
            }
            var item = pool.Pop();
            item.Transform.SetParent(parent, keepWorldPose: true);
            item.Transform.LocalPosition = position;
            item.Transform.LocalRotation = rotation;
            item.ResetToDefaults();
            item.SceneObject.SetActive(true);
            return item;
        }

        public void ReturnToPool(IPoolable obj)
        {
            var item = (T)obj;
            item.Transform.SetParent(Transform, keepWorldPose: true);
            item.SceneObject.SetActive(false);
            pool.Push(item);
        }

        internal int Pooled => pool.Count;
    }

    /// <summary>Destroys the scene objects of a list's components and empties the list.</summary>
    public sealed class SceneObjectUtils : SceneComponent
    {
        public static void DestroySceneObjectsInListAndClear<T>(List<T?> list)
            where T : Component
        {
            foreach (var item in list)
                if (item && item!.SceneObject)
                    Destroy(item.SceneObject);
            list.Clear();
        }
    }

    public class EnumUtils
    {
        /// <summary>
        /// The member the text names exactly, or whose decimal value it is; anything else, a list of names or
        /// padding included, gives the default.
        /// </summary>
        public static TEnum GetEnumValueOrDefault<TEnum>(string? name, TEnum defaultValue)
            where TEnum : struct, Enum
        {
            if (string.IsNullOrEmpty(name))
                return defaultValue;
            if (Array.IndexOf(Enum.GetNames<TEnum>(), name) >= 0)
                return Enum.Parse<TEnum>(name);
            if (
                long.TryParse(
                    name,
                    System.Globalization.NumberStyles.AllowLeadingSign,
                    System.Globalization.CultureInfo.InvariantCulture,
                    out var number
                )
            )
            {
                var v = (TEnum)Enum.ToObject(typeof(TEnum), number);
                if (Enum.IsDefined(v))
                    return v;
            }
            return defaultValue;
        }
    }

    /// <summary>Settings of the authoring tool; the built game has none.</summary>
    public sealed class SettingsEditor : DataAsset
    {
        public string codeGenerationFolder = "CODE_GENERATION";
        public bool allowOverwrite;
        public int defaultOrder = 120;

        public static SettingsEditor? Instance => null;
    }
}

namespace ZorvikSDK.Utils.CustomYieldInstructions
{
    /// <summary>Waits in a routine until its condition holds, then runs its completion once.</summary>
    public sealed class WaitCondition(Func<bool> predicate, Action? onComplete) : IRoutineWait
    {
        private readonly Func<bool> _predicate = predicate;
        private readonly Action? _onComplete = onComplete;

        public bool KeepWaiting
        {
            get
            {
                if (!_predicate())
                    return true;
                _onComplete?.Invoke();
                return false;
            }
        }
    }
}
