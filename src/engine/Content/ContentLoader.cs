/*
 * Turns content JSON into live objects and caches what it loads by path. BuildScene and
 * LoadTemplate feed BuildObject, which creates an object, its components and its children at once
 * but queues the filling of component fields in a BuildContext. Completing the context runs that
 * queue once the file's objects all exist. Field values go through the ValueReader, and mistakes
 * in the content are reported as a ContentException with the file and the place in it. Data
 * assets, sprites, sounds and texts are read on first request and then shared.
 */
using System.Numerics;
using System.Text.Json;

namespace Emberhoop.Engine;

/// <summary>Builds scenes, templates and data assets from the JSON files of the content folder.</summary>
internal sealed class ContentLoader
{
    /// <summary>
    /// Built outside any scene and kept as sources: BuildObject places clones of them, so changing
    /// a kept template affects later clones but not earlier ones.
    /// </summary>
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DataAsset> _assets = new(StringComparer.Ordinal);
    /// <summary>
    /// Paths whose LoadAsset call has not finished. Meeting one again means the assets refer to
    /// each other in a circle.
    /// </summary>
    private readonly HashSet<string> _assetsLoading = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundClip> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TextAsset> _texts = new(StringComparer.Ordinal);
    private readonly ValueReader _values;

    public ContentLoader(ContentStore store, TypeRegistry types, ProjectSettings settings)
    {
        Store = store;
        Types = types;
        Settings = settings;
        // The reader gets this loader, because reading a field can load the assets it refers to.
        _values = new ValueReader(this);
    }

    public ContentStore Store { get; }
    public TypeRegistry Types { get; }
    public ProjectSettings Settings { get; }

    /// <summary>
    /// These are live views of the caches, so loading something new while enumerating them makes
    /// the enumeration throw.
    /// </summary>
    public IEnumerable<SceneObject> Templates => _templates.Values;
    public IEnumerable<DataAsset> Assets => _assets.Values;

    /// <summary>Builds a scene's objects into it, not yet awake; returns the scene's own hook order.</summary>
    public Dictionary<string, int> BuildScene(Scene scene, string file)
    {
        // The document must stay open until ctx.Complete has run, because the queued bindings
        // still hold elements of it.
        using var doc = Store.ReadJson(file);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new ContentException(file, "", "expected an object with \"objects\"");
        var order = new Dictionary<string, int>();
        var ctx = new BuildContext(file, this);
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                // Accepted but not used here; SceneName reads it separately, without building the
                // scene.
                case "name":
                    break;
                case "hookOrder":
                    ProjectSettings.ReadHookOrder(p.Value, order, file, "hookOrder");
                    break;
                case "objects":
                    if (p.Value.ValueKind != JsonValueKind.Array)
                        throw new ContentException(file, "objects", "expected a list of objects");
                    var i = 0;
                    // The index goes into the place text, so an error in the third object reads
                    // objects[2]. Root objects have no parent and are added to the scene directly.
                    foreach (var o in p.Value.EnumerateArray())
                        BuildObject(o, $"objects[{i++}]", null, scene, ctx, false);
                    break;
                default:
                    throw new ContentException(file, p.Name, "unknown key; expected name, hookOrder or objects");
            }
        }
        // Runs only after the whole list is built, so a field can refer to an object that stands
        // later in the file.
        ctx.Complete();
        return order;
    }

    /// <summary>
    /// Falls back to the file name when the name is missing or not a text, so "levels/one.json"
    /// without a name gives "one".
    /// </summary>
    public static string SceneName(ContentStore store, string file)
    {
        using var doc = store.ReadJson(file);
        return
            doc.RootElement.ValueKind == JsonValueKind.Object
            && doc.RootElement.TryGetProperty("name", out var n)
            && n.ValueKind == JsonValueKind.String
            ? n.GetString()!
            : Path.GetFileNameWithoutExtension(file);
    }

    /// <summary>
    /// fromFile and place describe the reference, not the template, so a wrong path is reported
    /// where it was written. Mistakes inside the template are reported against the template's own
    /// file.
    /// </summary>
    public SceneObject LoadTemplate(string path, string fromFile, string place)
    {
        if (_templates.TryGetValue(path, out var cached))
            return cached;
        if (!path.EndsWith(".json", StringComparison.Ordinal) || !Store.Exists(path))
            throw new ContentException(fromFile, place, $"there is no template at \"{path}\"");
        return LoadTemplate(path);
    }

    /// <summary>A template by path, or null when there is none; templates are built once and kept.</summary>
    public SceneObject? TryLoadTemplate(string path) =>
        _templates.TryGetValue(path, out var t) ? t
        : Store.Exists(path) ? LoadTemplate(path)
        : null;

    private SceneObject LoadTemplate(string path)
    {
        using var doc = Store.ReadJson(path);
        var ctx = new BuildContext(path, this);
        // With neither a parent nor a scene, the root stays unplaced, and nothing here wakes it.
        var root = BuildObject(doc.RootElement, "", null, null, ctx, false);
        root.TemplateSource = path;
        // Kept before its bindings run, so a binding that names this same path gets this object
        // instead of building it again.
        _templates[path] = root;
        ctx.Complete();
        return root;
    }

    /// <summary>
    /// Each path yields one shared instance, unlike templates, which are cloned for each use. The
    /// asset is bound, cached and only then activated.
    /// </summary>
    public DataAsset LoadAsset(string path, string fromFile, string place)
    {
        if (_assets.TryGetValue(path, out var cached))
            return cached;
        if (!Store.Exists(path))
            throw new ContentException(fromFile, place, $"there is no data asset at \"{path}\"");
        // If a.json refers to b.json and b.json back to a.json, the second request for a.json
        // finds its path still here and throws, naming b.json as the file at fault. Without this
        // check the two would load each other until the stack ran out.
        if (!_assetsLoading.Add(path))
            throw new ContentException(fromFile, place, $"the data asset \"{path}\" refers back to itself");
        try
        {
            using var doc = Store.ReadJson(path);
            var root = doc.RootElement;
            if (
                root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("type", out var typeName)
                || typeName.ValueKind != JsonValueKind.String
            )
                throw new ContentException(path, "", "expected an object with a \"type\"");
            var type = Types.Find(typeName.GetString()!, out var problem);
            // Find supplies the problem text when it has one; otherwise the type was found but
            // does not derive from DataAsset.
            if (type is null || !typeof(DataAsset).IsAssignableFrom(type))
                throw new ContentException(path, "type", problem ?? $"{typeName.GetString()} is not a data asset type");
            var asset = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
            asset.Name = Path.GetFileNameWithoutExtension(path);
            asset.AssetPath = path;
            var ctx = new BuildContext(path, this);
            // The "type" key has done its work above and is skipped, since it would otherwise be
            // looked up as a field.
            BindMembers(asset, root, "", ctx, ["type"]);
            ctx.Complete();
            // Cached before activation, so an OnActivated that asks for this path gets the asset
            // and does not look like a circular reference.
            _assets[path] = asset;
            // Assets it refers to were loaded, and so activated, while its fields were read.
            Guard.Run(asset.OnActivated, asset, "OnActivated");
            return asset;
        }
        finally
        {
            // Also runs after a failure, so a later attempt at the same path is not mistaken for a
            // circle.
            _assetsLoading.Remove(path);
        }
    }

    /// <summary>
    /// Null means only that the file is missing; a file that exists but is wrong still throws. With
    /// no referring file to blame, errors name the asset's own path.
    /// </summary>
    public DataAsset? TryLoadAsset(string path) => Store.Exists(path) ? LoadAsset(path, path, "") : null;

    public Sprite LoadSprite(string path, string fromFile, string place)
    {
        if (_sprites.TryGetValue(path, out var s))
            return s;
        if (!Store.Exists(path))
            throw new ContentException(fromFile, place, $"there is no picture at \"{path}\"");
        try
        {
            // Only the picture's size is read here. Format and XML errors become content errors
            // naming the picture itself, while other exceptions, such as a failed file read, pass
            // through unchanged.
            s = new Sprite(path, Sprite.ReadSvgSize(Store.FullPath(path)));
        }
        catch (Exception e) when (e is FormatException or System.Xml.XmlException)
        {
            throw new ContentException(path, "", $"the picture cannot be read: {e.Message}");
        }
        _sprites[path] = s;
        return s;
    }

    public SoundClip LoadSound(string path, string fromFile, string place)
    {
        if (_sounds.TryGetValue(path, out var s))
            return s;
        if (!Store.Exists(path))
            throw new ContentException(fromFile, place, $"there is no sound at \"{path}\"");
        try
        {
            // ReadWave reports the faults it finds as FormatException, which is given the file's
            // path below. A clip that fails is not cached, so the next request reads the file
            // again.
            s = SoundClip.ReadWave(path, Store.ReadBytes(path));
        }
        catch (FormatException e)
        {
            throw new ContentException(path, "", $"the sound cannot be read: {e.Message}");
        }
        _sounds[path] = s;
        return s;
    }

    /// <summary>
    /// Follows the same steps as the sprite and sound loaders: cache, existence check, read, keep.
    /// Callers asking for the same path share one TextAsset.
    /// </summary>
    public TextAsset LoadText(string path, string fromFile, string place)
    {
        if (_texts.TryGetValue(path, out var t))
            return t;
        if (!Store.Exists(path))
            throw new ContentException(fromFile, place, $"there is no text file at \"{path}\"");
        t = new TextAsset(path, Store.ReadText(path));
        _texts[path] = t;
        return t;
    }

    /// <summary>
    /// The keys BuildObject accepts. A key newly handled there or in ApplyObjectProperties must be
    /// added here too, or files that use it are refused.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys =
    [
        "id",
        "name",
        "active",
        "layer",
        "tag",
        "position",
        "rotation",
        "scale",
        "rect",
        "components",
        "children",
        "template",
        "overrides",
    ];

    /// <summary>
    /// Builds one object and, by recursion, its children. The order matters: component types are
    /// resolved first, then the object is created or cloned, placed, given its properties and
    /// components, then its children, and last its overrides. A null parent means a root, and a
    /// null scene with it means a template.
    /// </summary>
    private SceneObject BuildObject(
        JsonElement e,
        string place,
        Transform? parent,
        Scene? scene,
        BuildContext ctx,
        bool parentIsUi
    )
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new ContentException(ctx.File, place, "expected an object");
        // Checked before anything is created, so a misspelt key is reported instead of being
        // silently ignored.
        foreach (var p in e.EnumerateObject())
            if (!ObjectKeys.Contains(p.Name))
                throw new ContentException(
                    ctx.File,
                    $"{Join(place, p.Name)}",
                    $"unknown key; expected one of {string.Join(", ", ObjectKeys)}"
                );

        SceneObject obj;
        // Types are resolved before the object exists, because a Canvas among them decides which
        // kind of transform the object is created with.
        var componentTypes = new List<(JsonElement Json, Type Type, string Place)>();
        if (e.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array)
                throw new ContentException(ctx.File, Join(place, "components"), "expected a list of components");
            var i = 0;
            foreach (var c in comps.EnumerateArray())
            {
                var at = $"{Join(place, "components")}[{i++}]";
                if (
                    c.ValueKind != JsonValueKind.Object
                    || !c.TryGetProperty("type", out var tn)
                    || tn.ValueKind != JsonValueKind.String
                )
                    throw new ContentException(ctx.File, at, "expected an object with a \"type\"");
                var type = Types.Find(tn.GetString()!, out var problem);
                if (type is null || !typeof(Component).IsAssignableFrom(type))
                    throw new ContentException(
                        ctx.File,
                        at + ".type",
                        problem ?? $"{tn.GetString()} is not a component type"
                    );
                // The object already has its transform from its constructor, so listing one as a
                // component is refused.
                if (typeof(Transform).IsAssignableFrom(type))
                    throw new ContentException(
                        ctx.File,
                        at,
                        "the transform is given by position, rotation, scale and rect"
                    );
                componentTypes.Add((c, type, at));
            }
        }

        if (e.TryGetProperty("template", out var tp))
        {
            if (tp.ValueKind != JsonValueKind.String)
                throw new ContentException(ctx.File, Join(place, "template"), "expected the path of a template");
            // The template comes back with its bindings already run, so the clone starts with the
            // template's field values. The keys of this entry are then applied on top.
            var template = LoadTemplate(tp.GetString()!, ctx.File, Join(place, "template"));
            obj = Cloner.CloneTree(
                template,
                new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance)
            );
        }
        else
        {
            // Any one of these gives the object a LayoutRect: a parent that has one, a "rect" key,
            // or a Canvas component. A plain child under a canvas therefore needs no "rect" of its
            // own.
            var ui = parentIsUi || e.TryGetProperty("rect", out _) || componentTypes.Any(c => c.Type == typeof(Canvas));
            obj = new SceneObject("Object", ui, null);
        }
        // Taken from the transform itself, because a clone's kind was settled by its template. The
        // children receive it as parentIsUi.
        var isUi = obj.Transform is LayoutRect;

        if (parent is not null)
            Cloner.PlaceUnder(obj, parent);
        else
            scene?.AddRoot(obj);

        if (e.TryGetProperty("id", out var id))
        {
            var idText = id.GetString() ?? throw new ContentException(ctx.File, Join(place, "id"), "expected a text");
            // Ids are unique within one file, since each file has its own context.
            if (!ctx.Ids.TryAdd(idText, obj))
                throw new ContentException(ctx.File, Join(place, "id"), $"the id \"{idText}\" is used twice");
            // An object with the id "door" and no name is called "door". A clone keeps its
            // template's name instead, unless a name is given.
            if (!e.TryGetProperty("name", out _) && !e.TryGetProperty("template", out _))
                obj.Name = idText;
        }
        ApplyObjectProperties(obj, e, place, ctx);

        foreach (var (json, type, at) in componentTypes)
        {
            // On a clone, an entry adjusts the component the template brought. The exact type is
            // compared, so a component of a derived type is not taken for the one listed and a new
            // one is attached.
            var component = e.TryGetProperty("template", out _) ? obj.GetComponent(type) : null;
            if (component is null || component.GetType() != type)
            {
                component = ComponentFactory.Create(type);
                obj.AttachComponent(component);
            }
            var target = component;
            var json0 = json;
            // Queued because fields may refer to objects not built yet. "enabled" is skipped there
            // since it is set at once below.
            ctx.Defer(() => BindMembers(target, json0, at, ctx, ["type", "enabled"]));
            if (json.TryGetProperty("enabled", out var en))
                component.Enabled =
                    en.ValueKind == JsonValueKind.True
                    || (
                        en.ValueKind != JsonValueKind.False
                            ? throw new ContentException(ctx.File, at + ".enabled", "expected true or false")
                            : false
                    );
        }

        if (e.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
                throw new ContentException(ctx.File, Join(place, "children"), "expected a list of objects");
            var i = 0;
            // Children given here join those a template brought along.
            foreach (var child in children.EnumerateArray())
                BuildObject(child, $"{Join(place, "children")}[{i++}]", obj.Transform, null, ctx, isUi);
        }

        // Overrides come after the children, so a path can reach both the template's children and
        // those listed here. Their bindings also queue last, so for a field set in both places the
        // override wins.
        if (e.TryGetProperty("overrides", out var overrides))
        {
            if (overrides.ValueKind != JsonValueKind.Object)
                throw new ContentException(ctx.File, Join(place, "overrides"), "expected an object of child paths");
            foreach (var o in overrides.EnumerateObject())
            {
                var at = $"{Join(place, "overrides")}.{o.Name}";
                var target =
                    obj.Find(o.Name)
                    ?? throw new ContentException(ctx.File, at, $"\"{obj.Name}\" has no child at \"{o.Name}\"");
                ApplyOverride(target, o.Value, at, ctx);
            }
        }
        return obj;
    }

    /// <summary>
    /// Changes an object that already exists: properties at once, component fields through the
    /// queue. A component the target lacks is created and attached, so an override can add as well
    /// as adjust.
    /// </summary>
    private void ApplyOverride(SceneObject target, JsonElement e, string place, BuildContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new ContentException(ctx.File, place, "expected an object");
        ApplyObjectProperties(target, e, place, ctx);
        if (!e.TryGetProperty("components", out var comps))
            return;
        var i = 0;
        foreach (var c in comps.EnumerateArray())
        {
            var at = $"{place}.components[{i++}]";
            var type = c.TryGetProperty("type", out var tn) ? Types.Find(tn.GetString() ?? "", out _) : null;
            if (type is null)
                throw new ContentException(ctx.File, at, "expected a known component \"type\"");
            var component = target.GetComponent(type);
            if (component is null)
            {
                component = ComponentFactory.Create(type);
                target.AttachComponent(component);
            }
            var comp0 = component;
            ctx.Defer(() => BindMembers(comp0, c, at, ctx, ["type", "enabled"]));
            if (c.TryGetProperty("enabled", out var en))
                component.Enabled = en.ValueKind == JsonValueKind.True;
        }
    }

    /// <summary>
    /// Touches only what the JSON mentions, which lets clones and override targets keep the rest of
    /// their values. New objects and overrides share this method, so a property added here works
    /// for both.
    /// </summary>
    private void ApplyObjectProperties(SceneObject obj, JsonElement e, string place, BuildContext ctx)
    {
        if (e.TryGetProperty("name", out var name))
            obj.Name = name.GetString() ?? throw new ContentException(ctx.File, Join(place, "name"), "expected a text");
        // Set silently, as the tree is still being built and is not awake yet.
        if (e.TryGetProperty("active", out var active))
            obj.SetActiveSilently(
                active.ValueKind == JsonValueKind.True
                    || (
                        active.ValueKind == JsonValueKind.False
                            ? false
                            : throw new ContentException(ctx.File, Join(place, "active"), "expected true or false")
                    )
            );
        if (e.TryGetProperty("tag", out var tag))
            obj.Tag = tag.GetString() ?? "";
        if (e.TryGetProperty("layer", out var layer))
        {
            obj.Layer =
                layer.ValueKind == JsonValueKind.Number
                    ? layer.GetInt32()
                    : Settings.LayerIndex(layer.GetString() ?? "");
            // The range check covers both forms, a number written directly and the index found for
            // a name.
            if (obj.Layer is < 0 or > 31)
                throw new ContentException(ctx.File, Join(place, "layer"), $"no layer is named {layer.GetRawText()}");
        }
        var t = obj.Transform;
        // Position, rotation and scale are local, so they are relative to the parent the object
        // was placed under beforehand.
        if (e.TryGetProperty("position", out var pos))
            t.LocalPosition = (Vector3)_values.Read(pos, typeof(Vector3), Join(place, "position"), ctx)!;
        if (e.TryGetProperty("rotation", out var rot))
            t.LocalRotation = (Quaternion)_values.Read(rot, typeof(Quaternion), Join(place, "rotation"), ctx)!;
        if (e.TryGetProperty("scale", out var scale))
        {
            // A single number scales the three axes alike: 2 gives (2, 2, 2). A pair leaves depth
            // unscaled: [2, 3] gives (2, 3, 1).
            if (scale.ValueKind == JsonValueKind.Number)
                t.LocalScale = new Vector3((float)scale.GetDouble());
            else
            {
                var n = ValueReader.Numbers(
                    scale,
                    2,
                    3,
                    ctx.File,
                    Join(place, "scale"),
                    "a number, [x, y] or [x, y, z]"
                );
                t.LocalScale = new Vector3(n[0], n[1], n.Length > 2 ? n[2] : 1);
            }
        }
        if (e.TryGetProperty("rect", out var rect))
        {
            // The kind of transform is fixed at creation, so this fails for a clone whose template
            // was built with a plain transform, even if the entry has a "rect".
            if (t is not LayoutRect lr)
                throw new ContentException(
                    ctx.File,
                    Join(place, "rect"),
                    "only objects under a canvas have a layout rectangle"
                );
            ReadRect(lr, rect, Join(place, "rect"), ctx);
        }
    }

    /// <summary>
    /// Applies the "anchor" preset first, wherever it stands in the object, and then the single
    /// keys in file order. An explicit pivot or size therefore wins over what the preset chose.
    /// </summary>
    private void ReadRect(LayoutRect r, JsonElement e, string place, BuildContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new ContentException(ctx.File, place, "expected an object");
        Vector2 V(JsonElement v, string key) => (Vector2)_values.Read(v, typeof(Vector2), $"{place}.{key}", ctx)!;
        // A preset with anchors from 0 to 1 across and 0.5 to 0.5 down sets the width to 0 and
        // keeps the height that was there.
        if (e.TryGetProperty("anchor", out var preset))
        {
            if (!LayoutRect.TryGetPreset(preset.GetString() ?? "", out var min, out var max, out var pivot))
                throw new ContentException(
                    ctx.File,
                    $"{place}.anchor",
                    $"expected one of {string.Join(", ", LayoutRect.PresetNames)}"
                );
            r.AnchorMin = min;
            r.AnchorMax = max;
            r.Pivot = pivot;
            // A stretched axis fills its parent unless a size says otherwise.
            r.SizeDelta = new Vector2(min.X != max.X ? 0 : r.SizeDelta.X, min.Y != max.Y ? 0 : r.SizeDelta.Y);
        }
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                // Already applied above; listed so that it does not count as unknown.
                case "anchor":
                    break;
                case "anchorMin":
                    r.AnchorMin = V(p.Value, p.Name);
                    break;
                case "anchorMax":
                    r.AnchorMax = V(p.Value, p.Name);
                    break;
                case "pivot":
                    r.Pivot = V(p.Value, p.Name);
                    break;
                case "position":
                    r.AnchoredPosition = V(p.Value, p.Name);
                    break;
                case "size":
                    r.SizeDelta = V(p.Value, p.Name);
                    break;
                case "offsetMin":
                    r.OffsetMin = V(p.Value, p.Name);
                    break;
                case "offsetMax":
                    r.OffsetMax = V(p.Value, p.Name);
                    break;
                default:
                    throw new ContentException(
                        ctx.File,
                        $"{place}.{p.Name}",
                        "unknown key; expected anchor, anchorMin, anchorMax, pivot, position, size, offsetMin or offsetMax"
                    );
            }
        }
    }

    /// <summary>Sets the named members of a component, a data asset or a record from a JSON object.</summary>
    public void BindMembers(object target, JsonElement e, string place, BuildContext ctx, string[] skip)
    {
        // Uses the runtime type, so members of the concrete component, asset or record are found
        // whatever type the caller holds.
        var type = target.GetType();
        foreach (var p in e.EnumerateObject())
        {
            // Keys the caller handles itself, such as "type" and "enabled", are passed over.
            if (Array.IndexOf(skip, p.Name) >= 0)
                continue;
            var at = Join(place, p.Name);
            // An unknown name is an error, so a renamed or misspelt field shows up at load instead
            // of leaving a default unnoticed.
            var member =
                FieldAccess.Find(type, p.Name)
                ?? throw new ContentException(ctx.File, at, $"{type.Name} has no field named \"{p.Name}\"");
            // The member's declared type decides how the JSON value is read.
            FieldAccess.Set(member, target, _values.Read(p.Value, FieldAccess.TypeOf(member), at, ctx));
        }
    }

    /// <summary>
    /// Builds the place shown in errors: "objects[2]" and "tag" give "objects[2].tag", while an
    /// empty place, the top of the file, gives just "tag".
    /// </summary>
    private static string Join(string place, string key) => place.Length == 0 ? key : $"{place}.{key}";
}
