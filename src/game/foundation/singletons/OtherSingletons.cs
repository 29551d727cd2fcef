/*
 * Two kinds of lazy singleton: SingletonMono finds or builds a scene component under a lock, and
 * SingletonSimple constructs a plain object. Their fields are static in a generic class, so each T
 * has its own instance, lock and shutdown flag. SingletonMono's OnTeardown sets the flag that its
 * Instance getter tests first.
 */
using Emberhoop.Engine;

namespace MyCompany.MyPackage
{
    /// <summary>A scene singleton that, once destroyed, stays gone for the rest of the process.</summary>
    public abstract class SingletonMono<T> : SceneComponent
        where T : SingletonMono<T>
    {
        private static T? _instance;
        private static readonly object _lock = new();
        private static bool _applicationIsQuitting;

        public static T? Instance
        {
            get
            {
                if (_applicationIsQuitting)
                {
                    Log.Warning(
                        $"[MonoSingleton] Instance '{typeof(T).FullName}' already destroyed on application quit. Won't create again."
                    );
                    return null;
                }
                if (_instance)
                    return _instance;
                // Another thread may have filled _instance while this one waited for the lock,
                // hence the second test inside.
                lock (_lock)
                {
                    if (!_instance)
                    {
                        _instance = FindFirst<T>();
                        if (_instance is null)
                        {
                            var obj = new SceneObject($"[Singleton] {typeof(T).FullName}");
                            _instance = (T)obj.AddComponent(typeof(T));
                            KeepAcrossScenes(obj);
                        }
                    }
                    _instance!.OnInitialize();
                }
                return _instance;
            }
        }

        protected virtual void OnInitialize() { }

        protected override void OnTeardown()
        {
            if (ReferenceEquals(_instance, this))
                _applicationIsQuitting = true;
        }
    }
}

namespace QzKit
{
    /// <summary>A plain lazy singleton, made on first use without a lock.</summary>
    public abstract class SingletonSimple<T>
        where T : SingletonSimple<T>
    {
        private static T? _instance;

        /// <summary>
        /// OnCreate runs after T's field initialisers but before T's constructor body and before
        /// _instance is assigned, so an override must not read Instance.
        /// </summary>
        protected SingletonSimple() => OnCreate();

        /// <summary>
        /// Non-public constructors are accepted, so T can keep its own private, as
        /// BigIntegerHandler does.
        /// </summary>
        public static T Instance => _instance ??= (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;

        protected virtual void OnCreate() { }
    }
}
