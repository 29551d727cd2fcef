/*
 * Gives a component type one shared instance, or loads a component on demand. In SingletonMono the
 * getter calls InitInstance while _isInited is false, which tries a live component, then a
 * template, then a bare object. OnCreate also registers a component that a scene brings in by
 * itself, and OnTeardown clears the registration so that a later request can build a new one. The
 * static fields are separate for each T. LoadableSceneObject keeps no registration and searches
 * again at each Load.
 */
using Emberhoop.Engine;

/// <summary>
/// A scene component that exists once for the whole app: the first one found or made is registered and kept
/// across scene loads; later copies remove themselves.
/// </summary>
public abstract class SingletonMono<T> : SceneComponent
    where T : SingletonMono<T>
{
    private static T? _instance;
    /// <summary>
    /// Stays at -1 until a teardown stamps the game time here; OnCreate puts it back to -1 when it
    /// registers a component.
    /// </summary>
    private static float _destroyedTime = -1;
    private static bool _isInited;

    public bool IsQuitting { get; private set; }

    public static T instance
    {
        get
        {
            // The result can be null despite the non-nullable type: after the registered
            // component's teardown at time 12.5, calls made while GameTime.Time is still 12.5
            // register nothing.
            if (!_isInited)
                InitInstance();
            return _instance!;
        }
    }

    public static T Instance => instance;

    private static void InitInstance()
    {
        // Never replaced in the frame it was destroyed in, nor while game time stands still after that.
        if (_destroyedTime > 0 && _destroyedTime == GameTime.Time)
            return;
        if (_instance)
        {
            KeepAcrossScenes(_instance!.SceneObject);
            return;
        }
        var found = FindFirst<T>();
        if (found is not null)
        {
            _instance = found;
            _isInited = true;
            return;
        }
        var name = typeof(T).Name;
        // For a type named Foo the resource path is Foo/Foo.
        var template = Resources.Load<T>($"{name}/{name}") ?? FindFirstAnywhere<T>();
        if (template is not null)
        {
            var copy = Instantiate(template);
            // The copy's creation hook may already have registered it.
            if (!_instance)
                _instance = copy;
            KeepAcrossScenes(_instance!.SceneObject);
        }
        if (_instance)
        {
            _isInited = true;
            return;
        }
        var obj = new SceneObject(name);
        var component = (T)obj.AddComponent(typeof(T));
        _instance = component;
        _isInited = true;
        KeepAcrossScenes(obj);
        obj.Transform.Position = System.Numerics.Vector3.Zero;
        obj.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    protected override void OnCreate()
    {
        // Three cases: nothing is registered, so this component takes the place; another one is
        // registered, so this object is switched off and destroyed; or InitInstance has already
        // registered this very component, and only AwakeSingleton is left to run.
        if (!_instance)
        {
            _instance = (T)this;
            _destroyedTime = -1;
            _isInited = true;
            KeepAcrossScenes(SceneObject);
            AwakeSingleton();
        }
        else if (!ReferenceEquals(_instance, this))
        {
            SceneObject.SetActive(false);
            Destroy(SceneObject);
        }
        else
            AwakeSingleton();
    }

    protected virtual void AwakeSingleton() { }

    protected override void OnQuit() => IsQuitting = true;

    protected override void OnTeardown()
    {
        // The teardown of a discarded copy must not clear the registration of the component that
        // stays.
        if (ReferenceEquals(_instance, this))
        {
            _isInited = false;
            _instance = null;
        }
        _destroyedTime = GameTime.Time;
    }
}

/// <summary>A component made on demand from its template, or bare when it has none.</summary>
public abstract class LoadableSceneObject<T> : SceneComponent
    where T : LoadableSceneObject<T>
{
    /// <summary>
    /// A live component is returned as it stands, so dontDestroyOnLoad has an effect only when this
    /// call makes the object.
    /// </summary>
    public static T Load(bool dontDestroyOnLoad = true)
    {
        var live = FindFirst<T>();
        if (live is not null)
            return live;
        var name = typeof(T).Name;
        var template = Resources.Load<T>($"{name}/{name}") ?? Resources.Load<T>(name) ?? FindFirstAnywhere<T>();
        T result;
        if (template is not null)
        {
            result = Instantiate(template);
            if (dontDestroyOnLoad)
                KeepAcrossScenes(result.SceneObject);
        }
        else
        {
            var obj = new SceneObject(name);
            result = (T)obj.AddComponent(typeof(T));
            if (dontDestroyOnLoad)
                KeepAcrossScenes(obj);
            obj.Transform.Position = System.Numerics.Vector3.Zero;
            obj.Transform.LocalScale = System.Numerics.Vector3.One;
        }
        result.SceneObject.Name = name;
        return result;
    }

    public void Dispose() => Destroy(SceneObject);
}
