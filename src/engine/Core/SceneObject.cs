/*
 * Joins a transform, a component list and an active flag into one node of a scene tree. The tree
 * itself lives in the transforms, so walks up and down go through Transform.Parent and
 * Transform.Children. Scene membership and template status are read from the root, while activity
 * is worked out from the node and its ancestors. When the effective activity changes, or a
 * component is added to an active object, control passes to Lifecycle, which runs the hooks.
 */
namespace Emberhoop.Engine;

/// <summary>A node of a scene: a transform, a list of components and children.</summary>
public sealed class SceneObject : EngineObject
{
    /// <summary>
    /// The constructor attaches the transform first, so index 0 holds it, and the swap in
    /// AttachComponent relies on that.
    /// </summary>
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    /// <summary>
    /// Read through the root; on a child, use the Scene property instead of this field.
    /// </summary>
    private Scene? _scene;

    /// <summary>
    /// Joins the active scene if a runtime exists; otherwise the object belongs to no scene.
    /// </summary>
    public SceneObject(string name = "Object", bool ui = false)
        : this(name, ui, GameRuntime.CurrentOrNull?.Scenes.ActiveScene) { }

    internal SceneObject(string name, bool ui, Scene? scene)
    {
        Name = name;
        Transform = ui ? new LayoutRect() : new Transform();
        AttachComponent(Transform);
        scene?.AddRoot(this);
    }

    public Transform Transform { get; private set; }

    public LayoutRect? Rect => Transform as LayoutRect;

    /// <summary>The layer, 0 to 31, that cameras and physics filter on.</summary>
    public int Layer { get; set; }

    public string Tag { get; set; } = "";

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Computed on each read by climbing to the root, so the cost grows with depth. One inactive
    /// ancestor is enough for false, and so is being part of a template.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject._activeSelf)
                    return false;
            return !IsTemplate;
        }
    }

    /// <summary>A template is held by the engine to be copied; it is never live.</summary>
    public bool IsTemplate => Root._scene is null && Root.TemplateSource is not null;

    /// <summary>
    /// Counts on the root alone, and only while that root is in no scene; a copy placed in a scene
    /// is not a template.
    /// </summary>
    internal string? TemplateSource { get; set; }

    public Scene? Scene => Root._scene;

    public SceneObject Root => Transform.Root.SceneObject;

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
            return;
        // Effective activity is compared before and after the flag changes. Under an inactive
        // parent both are false, so the flag is stored and no hooks run; they follow when the
        // parent is activated.
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
            Lifecycle.HierarchyActiveChanged(this, isActive);
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        var component = ComponentFactory.Create(type);
        AttachComponent(component);
        // On an active object the creation and activation hooks have run by the time the caller
        // gets the component. On an inactive object or a template it stays asleep until the tree
        // is woken.
        if (ActiveInHierarchy)
            Lifecycle.Awaken(component);
        return component;
    }

    /// <summary>Attaches a component without waking it; the content loader wakes the whole scene at once.</summary>
    internal void AttachComponent(Component component)
    {
        // The count test lets the constructor's first transform through to the normal path below.
        if (component is Transform t && _components.Count > 0)
        {
            // A transform swap (plain to layout rectangle) keeps its place and the hierarchy.
            var old = Transform;
            // Must come before the old transform is replaced, since the parent and children are
            // taken from it.
            t.CopyHierarchyFrom(old);
            _components[0] = t;
            Transform = t;
            t.Attach(this);
            old.IsDestroyed = true;
            return;
        }
        component.Attach(this);
        _components.Add(component);
    }

    internal void DetachComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                return c;
        return null;
    }

    /// <summary>
    /// When this returns false, component is null despite its non-nullable type.
    /// </summary>
    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        return list;
    }

    /// <summary>
    /// Depth first, starting with this object: a match deep under the first child is returned
    /// before one directly on the second child.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Fills one shared list through the recursion, parents before children, and skips an inactive
    /// object together with everything below it.
    /// </summary>
    internal void CollectInChildren<T>(List<T> list, bool includeInactive)
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            // Moves on to the parent instead of stopping, because an inactive object can sit under
            // an active ancestor that still qualifies.
            if (!includeInactive && !o.ActiveInHierarchy)
                continue;
            var found = o.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Finds a descendant by a path of names separated by '/'.</summary>
    public SceneObject? Find(string path)
    {
        // Animations look their targets up every frame: walk the path in place, without splitting it.
        var current = this;
        var rest = path.AsSpan();
        while (true)
        {
            // For "Arm/Hand" the first pass looks for a child "Arm" and leaves "Hand" as the rest;
            // the second finds no slash and returns the match. Of siblings with the same name the
            // first is followed, with no return to the others if the rest of the path fails there.
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            SceneObject? next = null;
            var children = current.Transform.Children;
            for (var i = 0; i < children.Count; i++)
                if (part.SequenceEqual(children[i].SceneObject.Name))
                {
                    next = children[i].SceneObject;
                    break;
                }
            if (next is null)
                return null;
            current = next;
            if (slash < 0)
                return current;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>Calls the method of that name on every script of this object that has one.</summary>
    public void SendMessage(string method, object? argument = null)
    {
        // Copied because a called method may add or remove components; those destroyed along the
        // way are skipped by the test below.
        foreach (var c in _components.ToArray())
            if (c is SceneComponent s && !c.IsDestroyed)
                s.TryInvoke(method, argument);
    }

    internal void MoveToScene(Scene? scene)
    {
        // Scenes list roots, so a child has to leave its parent before it can be moved.
        if (Transform.Parent is not null)
            Transform.SetParent(null);
        _scene?.RemoveRoot(this);
        scene?.AddRoot(this);
    }

    /// <summary>
    /// Changes the field and nothing else; the scene's list of roots is not touched.
    /// </summary>
    internal void SetSceneField(Scene? scene) => _scene = scene;

    /// <summary>
    /// Sets the flag without running any life cycle hooks, so the caller has to see to waking or
    /// putting to sleep.
    /// </summary>
    internal void SetActiveSilently(bool active) => _activeSelf = active;
}
