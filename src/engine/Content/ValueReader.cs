/*
 * Turns JSON values into .NET objects for fields set from content. Read picks a branch by the
 * wanted type and calls itself for array elements, list items, dictionary values and record
 * fields, extending place so that an error names the exact spot. Assets, sprites, sounds, texts
 * and templates come from the ContentLoader; references starting with # are looked up in the ids
 * of the BuildContext. Bound calls are only partly read at first: their targets and arguments are
 * resolved in actions handed to ctx.Defer.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Emberhoop.Engine;

/// <summary>Reads a JSON value as the type of the field it is meant for.</summary>
internal sealed class ValueReader(ContentLoader loader)
{
    /// <summary>
    /// The order of the branches matters: nullables and null come first, known types next, and the
    /// general record branch last, since it would otherwise take types such as Curve or RectF apart
    /// field by field. Value types come back boxed.
    /// </summary>
    public object? Read(JsonElement v, Type t, string place, BuildContext ctx)
    {
        var file = ctx.File;
        // An int? accepts null as null and reads 5 through the int branch; boxing makes the plain
        // int fit the nullable field.
        if (Nullable.GetUnderlyingType(t) is { } inner)
            return v.ValueKind == JsonValueKind.Null ? null : Read(v, inner, place, ctx);
        if (v.ValueKind == JsonValueKind.Null)
            return t.IsValueType ? Activator.CreateInstance(t) : null;

        if (t == typeof(string))
            return v.ValueKind == JsonValueKind.String ? v.GetString() : Fail(file, place, "a text", v);
        if (t == typeof(bool))
            return v.ValueKind is JsonValueKind.True or JsonValueKind.False
                ? v.GetBoolean()
                : Fail(file, place, "true or false", v);
        if (t == typeof(float))
            return (float)Number(v, file, place);
        if (t == typeof(double))
            return Number(v, file, place);
        if (
            t == typeof(int)
            || t == typeof(long)
            || t == typeof(short)
            || t == typeof(byte)
            || t == typeof(uint)
            || t == typeof(ulong)
            || t == typeof(ushort)
            || t == typeof(sbyte)
        )
        {
            // Both reads are tried because ulong values above long.MaxValue fit only the second;
            // 1.5 fits neither and is refused.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out var whole) && !v.TryGetUInt64(out _))
                return Fail(file, place, "a whole number", v);
            try
            {
                // ChangeType checks the range: 300 for a byte, or -1 for a uint, overflows and is
                // reported below.
                return v.TryGetInt64(out whole)
                    ? Convert.ChangeType(whole, t, CultureInfo.InvariantCulture)
                    : Convert.ChangeType(v.GetUInt64(), t, CultureInfo.InvariantCulture);
            }
            catch (OverflowException)
            {
                return Fail(file, place, $"a whole number that fits a {t.Name}", v);
            }
        }
        if (t == typeof(char))
            return v.ValueKind == JsonValueKind.String && v.GetString() is { Length: 1 } c
                ? c[0]
                : Fail(file, place, "one character", v);
        if (t.IsEnum)
            return ReadEnum(v, t, file, place);
        if (t == typeof(Vector2))
        {
            var n = Numbers(v, 2, 2, file, place, "[x, y]");
            return new Vector2(n[0], n[1]);
        }
        if (t == typeof(Vector3))
        {
            var n = Numbers(v, 2, 3, file, place, "[x, y] or [x, y, z]");
            return new Vector3(n[0], n[1], n.Length > 2 ? n[2] : 0);
        }
        if (t == typeof(Vector4))
        {
            var n = Numbers(v, 4, 4, file, place, "[x, y, z, w]");
            return new Vector4(n[0], n[1], n[2], n[3]);
        }
        if (t == typeof(Quaternion))
        {
            if (v.ValueKind == JsonValueKind.Number)
                return Rotations.Z((float)v.GetDouble());
            var n = Numbers(v, 3, 4, file, place, "a turn in degrees, [x, y, z] in degrees or [x, y, z, w]");
            // Three numbers are Euler angles, four are the raw quaternion, scaled to unit length:
            // [0, 0, 0, 2] becomes [0, 0, 0, 1].
            return n.Length == 3
                ? Rotations.FromEuler(n[0], n[1], n[2])
                : Quaternion.Normalize(new Quaternion(n[0], n[1], n[2], n[3]));
        }
        if (t == typeof(Colour) || t == typeof(Colour32))
        {
            Colour col;
            // The body is empty because the test has already put the parsed colour into col. A
            // text that isn't a colour falls through to Numbers, whose error names both accepted
            // forms.
            if (v.ValueKind == JsonValueKind.String && Colour.TryParseHex(v.GetString()!, out col)) { }
            else
            {
                var n = Numbers(v, 3, 4, file, place, "\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] from 0 to 1");
                col = new Colour(n[0], n[1], n[2], n.Length > 3 ? n[3] : 1);
            }
            return t == typeof(Colour) ? col : (Colour32)col;
        }
        if (t == typeof(RectF))
        {
            var n = Numbers(v, 4, 4, file, place, "[x, y, width, height]");
            return new RectF(n[0], n[1], n[2], n[3]);
        }
        if (t == typeof(LayerMask))
            return ReadLayerMask(v, file, place);
        if (t == typeof(Curve))
            return ReadCurve(v, file, place);
        if (t == typeof(Gradient))
            return ReadGradient(v, file, place);
        if (t == typeof(Sprite))
            return ReadSprite(v, file, place);
        if (t == typeof(SoundClip))
            return v.ValueKind == JsonValueKind.String
                ? loader.LoadSound(v.GetString()!, file, place)
                : Fail(file, place, "the path of a sound", v);
        if (t == typeof(TextAsset))
            return v.ValueKind == JsonValueKind.String
                ? loader.LoadText(v.GetString()!, file, place)
                : Fail(file, place, "the path of a text file", v);
        if (typeof(DataAsset).IsAssignableFrom(t))
            return ReadAssetRef(v, t, file, place);
        if (t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t))
            return ReadObjectRef(v, t, place, ctx);
        // The base type doesn't tell which kind is wanted, so the text decides: a leading # means
        // a scene object, otherwise a data asset path.
        if (t == typeof(EngineObject))
        {
            if (v.ValueKind == JsonValueKind.String && v.GetString()!.StartsWith('#'))
                return ReadObjectRef(v, typeof(SceneObject), place, ctx);
            return ReadAssetRef(v, typeof(DataAsset), file, place);
        }
        if (t == typeof(BindableEvent) || t.IsSubclassOf(typeof(BindableEvent)))
        {
            var e = (BindableEvent)Activator.CreateInstance(t)!;
            e.Calls = ReadCalls(v, place, ctx);
            return e;
        }
        if (IsBindableOfT(t))
        {
            var e = Activator.CreateInstance(t)!;
            // The type argument is known only at run time, so Calls is set by reflection.
            t.GetProperty(nameof(BindableEvent.Calls))!.SetValue(e, ReadCalls(v, place, ctx));
            return e;
        }
        if (t.IsArray)
        {
            var elementType = t.GetElementType()!;
            if (v.ValueKind != JsonValueKind.Array)
                return Fail(file, place, "a list", v);
            var array = Array.CreateInstance(elementType, v.GetArrayLength());
            var i = 0;
            foreach (var item in v.EnumerateArray())
            {
                // place grows with the index, so an error in the third item of waves is reported
                // at waves[2].
                array.SetValue(Read(item, elementType, $"{place}[{i}]", ctx), i);
                i++;
            }
            return array;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = t.GetGenericArguments()[0];
            if (v.ValueKind != JsonValueKind.Array)
                return Fail(file, place, "a list", v);
            var list = (IList)Activator.CreateInstance(t)!;
            var i = 0;
            foreach (var item in v.EnumerateArray())
                list.Add(Read(item, elementType, $"{place}[{i++}]", ctx));
            return list;
        }
        if (
            t.IsGenericType
            && t.GetGenericTypeDefinition() == typeof(Dictionary<,>)
            && t.GetGenericArguments()[0] == typeof(string)
        )
        {
            if (v.ValueKind != JsonValueKind.Object)
                return Fail(file, place, "an object of named values", v);
            var dict = (IDictionary)Activator.CreateInstance(t)!;
            var valueType = t.GetGenericArguments()[1];
            // The indexer overwrites, so a repeated key keeps its last value, where Add would
            // throw.
            foreach (var p in v.EnumerateObject())
                dict[p.Name] = Read(p.Value, valueType, $"{place}.{p.Name}", ctx);
            return dict;
        }
        // Last resort: other concrete structs and classes are filled by member name. Interfaces
        // and abstract classes can't be created and fall to the error.
        if (v.ValueKind == JsonValueKind.Object && (t.IsValueType || t.IsClass) && !t.IsAbstract)
            return ReadRecord(v, t, place, ctx);
        return Fail(file, place, $"a value for a {t.Name}", v);
    }

    /// <summary>
    /// Creates a t and sets the members named in the JSON; the others keep what creation gave them.
    /// v must be an object, as EnumerateObject throws otherwise.
    /// </summary>
    public object ReadRecord(JsonElement v, Type t, string place, BuildContext ctx)
    {
        // Held as object so that a struct stays in one box; FieldAccess.Set writes into that box,
        // and writes to a second boxing would be lost.
        object record;
        try
        {
            record = Activator.CreateInstance(t, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            // Without a parameterless constructor, as in a positional record class, the object is
            // made with no constructor run: field initializers are skipped and members the JSON
            // doesn't name stay zero or null.
            record = RuntimeHelpers.GetUninitializedObject(t);
        }
        foreach (var p in v.EnumerateObject())
        {
            var member =
                FieldAccess.Find(t, p.Name)
                ?? throw new ContentException(
                    ctx.File,
                    $"{place}.{p.Name}",
                    $"a {t.Name} has no field named \"{p.Name}\""
                );
            FieldAccess.Set(member, record, Read(p.Value, FieldAccess.TypeOf(member), $"{place}.{p.Name}", ctx));
        }
        return record;
    }

    private static bool IsBindableOfT(Type t)
    {
        // The event type may be a subclass, so the base chain is searched for the generic
        // BindableEvent itself.
        for (var b = t; b is not null; b = b.BaseType)
            if (b.IsGenericType && b.GetGenericTypeDefinition() == typeof(BindableEvent<>))
                return true;
        return false;
    }

    /// <summary>
    /// Reads the calls in two steps: the shape and the method name are checked now, while target
    /// and argument wait for the deferred action, which looks into ctx.Ids only when it runs.
    /// Target is not set until then.
    /// </summary>
    private List<BoundCall> ReadCalls(JsonElement v, string place, BuildContext ctx)
    {
        if (v.ValueKind != JsonValueKind.Array)
            Fail(ctx.File, place, "a list of calls such as {\"target\": \"#id:Type\", \"method\": \"Name\"}", v);
        var calls = new List<BoundCall>();
        var i = 0;
        foreach (var c in v.EnumerateArray())
        {
            var at = $"{place}[{i++}]";
            if (
                c.ValueKind != JsonValueKind.Object
                || !c.TryGetProperty("target", out var target)
                || !c.TryGetProperty("method", out var method)
                || method.ValueKind != JsonValueKind.String
            )
            {
                Fail(ctx.File, at, "a call such as {\"target\": \"#id:Type\", \"method\": \"Name\"}", c);
                // Fail throws, but the compiler can't tell; without this jump target and method
                // would not count as assigned below.
                continue;
            }
            var call = new BoundCall { Method = method.GetString()! };
            var targetText = target.GetString() ?? "";
            var call0 = call;
            // The closure keeps JSON elements, so their document must not be disposed before the
            // deferred actions have run.
            ctx.Defer(() =>
            {
                // #door:Lever asks for a component, #door for the scene object, and a text without
                // # for a data asset.
                call0.Target = targetText.StartsWith('#')
                    ? (EngineObject?)ReadObjectRef(
                        target,
                        targetText.Contains(':') ? typeof(Component) : typeof(SceneObject),
                        at + ".target",
                        ctx
                    )
                    : (EngineObject?)ReadAssetRef(target, typeof(DataAsset), ctx.File, at + ".target");
                if (call0.Target is null)
                    return;
                var targetType = call0.Target.GetType();
                if (c.TryGetProperty("argument", out var arg))
                {
                    // The method's parameter type decides how the argument is read, so the target
                    // has to be resolved first.
                    var pt =
                        BoundCall.ParameterTypeOf(targetType, call0.Method)
                        ?? throw new ContentException(
                            ctx.File,
                            at,
                            $"{targetType.Name} has no method {call0.Method} that takes an argument"
                        );
                    call0.Argument = Read(arg, pt, at + ".argument", ctx);
                    call0.HasArgument = true;
                }
                else if (!HasMethod(targetType, call0.Method))
                    throw new ContentException(ctx.File, at, $"{targetType.Name} has no method named {call0.Method}");
            });
            calls.Add(call);
        }
        return calls;
    }

    /// <summary>
    /// Accepts a method with no parameter or one. GetMethods does not return private methods
    /// declared in a base class, so those don't count.
    /// </summary>
    private static bool HasMethod(Type t, string name) =>
        t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(m => m.Name == name && m.GetParameters().Length <= 1);

    /// <summary>
    /// Resolves a reference to a scene object or a component; a miss throws instead of giving null.
    /// For a # reference, ctx.Ids must already hold the id when this runs.
    /// </summary>
    private object? ReadObjectRef(JsonElement v, Type expected, string place, BuildContext ctx)
    {
        if (v.ValueKind != JsonValueKind.String)
            return Fail(
                ctx.File,
                place,
                "a reference such as \"#id\", \"#id/Child:Type\" or \"templates/name.json\"",
                v
            );
        var text = v.GetString()!;
        // A text without # is a template path; the result is the root that LoadTemplate returns,
        // or a component on it.
        if (!text.StartsWith('#'))
        {
            var root = loader.LoadTemplate(text, ctx.File, place);
            if (expected == typeof(SceneObject))
                return root;
            return root.GetComponent(expected)
                ?? throw new ContentException(
                    ctx.File,
                    place,
                    $"the template {text} has no {expected.Name} on its root"
                );
        }
        // Splits the text at the first colon, then at the first slash: #door/Frame/Handle:Lever
        // gives the id door, the child path Frame/Handle and the type Lever.
        var typePart = "";
        var objPart = text[1..];
        var colon = objPart.IndexOf(':');
        if (colon >= 0)
        {
            typePart = objPart[(colon + 1)..];
            objPart = objPart[..colon];
        }
        var slash = objPart.IndexOf('/');
        var id = slash < 0 ? objPart : objPart[..slash];
        if (!ctx.Ids.TryGetValue(id, out var obj))
            throw new ContentException(ctx.File, place, $"no object has the id \"{id}\"");
        if (slash >= 0)
            obj =
                obj.Find(objPart[(slash + 1)..])
                ?? throw new ContentException(
                    ctx.File,
                    place,
                    $"\"{id}\" has no child at \"{objPart[(slash + 1)..]}\""
                );
        if (expected == typeof(SceneObject))
            return obj;
        var componentType = expected;
        if (typePart.Length > 0)
        {
            // The registry is asked first; if it finds nothing, Transform and LayoutRect are still
            // accepted by their plain names, and for other names its problem text goes into the
            // error.
            componentType =
                loader.Types.Find(typePart, out var problem)
                ?? (
                    typePart == nameof(Transform) ? typeof(Transform)
                    : typePart == nameof(LayoutRect) ? typeof(LayoutRect)
                    : null
                )
                ?? throw new ContentException(ctx.File, place, problem ?? $"unknown type {typePart}");
            // A component of an unrelated type could not be stored in the field, so it is refused
            // here; a derived type passes.
            if (!expected.IsAssignableFrom(componentType))
                throw new ContentException(ctx.File, place, $"expected a {expected.Name}, but {typePart} is not one");
        }
        return obj.GetComponent(componentType)
            ?? throw new ContentException(ctx.File, place, $"\"{obj.Name}\" has no {componentType.Name}");
    }

    /// <summary>
    /// Loads the asset, then checks it against the field's type; a derived asset type passes.
    /// </summary>
    private DataAsset? ReadAssetRef(JsonElement v, Type expected, string file, string place)
    {
        if (v.ValueKind != JsonValueKind.String)
            return (DataAsset?)Fail(file, place, "the path of a data asset", v);
        var asset = loader.LoadAsset(v.GetString()!, file, place);
        if (!expected.IsInstanceOfType(asset))
            throw new ContentException(
                file,
                place,
                $"expected a {expected.Name}, but {v.GetString()} holds a {asset.GetType().Name}"
            );
        return asset;
    }

    /// <summary>
    /// A plain path gives the loaded sprite. The object form builds a new Sprite with the same path
    /// and pixel size, so its border, pivot and pixels per unit leave the loaded one unchanged; a
    /// setting left out is taken from the loaded one.
    /// </summary>
    private Sprite ReadSprite(JsonElement v, string file, string place)
    {
        if (v.ValueKind == JsonValueKind.String)
            return loader.LoadSprite(v.GetString()!, file, place);
        if (
            v.ValueKind != JsonValueKind.Object
            || !v.TryGetProperty("path", out var path)
            || path.ValueKind != JsonValueKind.String
        )
            return (Sprite)Fail(file, place, "the path of a picture, or {\"path\": ..., \"border\": [l, b, r, t]}", v)!;
        var ctx = new BuildContext(file, loader);
        var baseSprite = loader.LoadSprite(path.GetString()!, file, place);
        var border = v.TryGetProperty("border", out var b)
            ? (Vector4)Read(b, typeof(Vector4), place + ".border", ctx)!
            : baseSprite.Border;
        var pivot = v.TryGetProperty("pivot", out var pv)
            ? (Vector2)Read(pv, typeof(Vector2), place + ".pivot", ctx)!
            : baseSprite.Pivot;
        var ppu = v.TryGetProperty("pixelsPerUnit", out var pp)
            ? (float)Number(pp, file, place + ".pixelsPerUnit")
            : baseSprite.PixelsPerUnit;
        return new Sprite(baseSprite.Path, baseSprite.PixelSize, ppu, pivot, border);
    }

    /// <summary>
    /// Accepts a number for a constant curve, a list of keys, or an object whose keys property
    /// holds either.
    /// </summary>
    private Curve ReadCurve(JsonElement v, string file, string place)
    {
        var keys = v;
        if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("keys", out var k))
            keys = k;
        if (keys.ValueKind == JsonValueKind.Number)
            return Curve.Constant((float)keys.GetDouble());
        if (keys.ValueKind != JsonValueKind.Array)
            return (Curve)Fail(file, place, "a list of keys [time, value] or [time, value, in slope, out slope]", v)!;
        var list = new List<CurveKey>();
        var i = 0;
        foreach (var key in keys.EnumerateArray())
        {
            var n = Numbers(key, 2, 4, file, $"{place}[{i++}]", "[time, value] or [time, value, in slope, out slope]");
            // NaN marks a slope that was not given; zero can't, since it is a valid flat slope.
            list.Add(new CurveKey(n[0], n[1], n.Length > 2 ? n[2] : float.NaN, n.Length > 3 ? n[3] : float.NaN));
        }
        // Keys without slopes get smooth ones, flat at the ends.
        for (var j = 0; j < list.Count; j++)
        {
            if (!float.IsNaN(list[j].InTangent))
                continue;
            // An inner key takes the slope between its neighbours: values 0, 2, 6 at times 0, 1, 2
            // give the middle one (6 - 0) / (2 - 0) = 3. Outer keys stay at 0, except that two
            // lone keys share the slope of the line between them. The 1e-6 floor avoids dividing
            // by zero when the times are equal.
            var slope = 0f;
            if (j > 0 && j < list.Count - 1)
                slope = (list[j + 1].Value - list[j - 1].Value) / MathF.Max(1e-6f, list[j + 1].Time - list[j - 1].Time);
            else if (list.Count == 2)
                slope = (list[1].Value - list[0].Value) / MathF.Max(1e-6f, list[1].Time - list[0].Time);
            list[j] = list[j] with { InTangent = slope, OutTangent = slope };
        }
        return new Curve([.. list.OrderBy(x => x.Time)]);
    }

    private Gradient ReadGradient(JsonElement v, string file, string place)
    {
        var g = new Gradient();
        var ctx = new BuildContext(file, loader);
        // A bare list is wrapped as the colours of an object, so both forms share the code below
        // and a bare list gets its alphas from the colours.
        if (v.ValueKind == JsonValueKind.Array)
            v = JsonDocument.Parse($"{{\"colours\": {v.GetRawText()}}}").RootElement;
        if (v.ValueKind != JsonValueKind.Object)
            return (Gradient)
                Fail(file, place, "{\"colours\": [[time, \"#hex\"], ...], \"alphas\": [[time, alpha], ...]}", v)!;
        if (v.TryGetProperty("colours", out var colours))
        {
            var keys = new List<GradientColourKey>();
            var i = 0;
            foreach (var key in colours.EnumerateArray())
            {
                var at = $"{place}.colours[{i++}]";
                if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() != 2)
                    Fail(file, at, "[time, colour]", key);
                keys.Add(
                    new GradientColourKey(
                        (float)Number(key[0], file, at),
                        (Colour)Read(key[1], typeof(Colour), at, ctx)!
                    )
                );
            }
            g.ColourKeys = [.. keys.OrderBy(k => k.Time)];
            // Without an alphas list, the colours' own alpha is used at the same times: a key at
            // 0.5 with [1, 0, 0, 0.25] gives an alpha key of 0.25 at 0.5.
            if (!v.TryGetProperty("alphas", out _))
                g.AlphaKeys = [.. g.ColourKeys.Select(k => new GradientAlphaKey(k.Time, k.Colour.A))];
        }
        // Explicit alphas stand apart from the colours and may have their own times and number of
        // keys. With neither list present, the gradient keeps the keys it was created with.
        if (v.TryGetProperty("alphas", out var alphas))
        {
            var keys = new List<GradientAlphaKey>();
            var i = 0;
            foreach (var key in alphas.EnumerateArray())
            {
                var n = Numbers(key, 2, 2, file, $"{place}.alphas[{i++}]", "[time, alpha]");
                keys.Add(new GradientAlphaKey(n[0], n[1]));
            }
            g.AlphaKeys = [.. keys.OrderBy(k => k.Time)];
        }
        return g;
    }

    private LayerMask ReadLayerMask(JsonElement v, string file, string place)
    {
        // A number is taken as the raw bits, not as a layer index: 3 means layers 0 and 1.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var bits))
            return new LayerMask(bits);
        // A single name is treated as a list of one; null marks any other kind, including a number
        // that is not a 32-bit integer.
        var names =
            v.ValueKind == JsonValueKind.String ? [v]
            : v.ValueKind == JsonValueKind.Array ? v.EnumerateArray().ToArray()
            : null;
        if (names is null)
            return (LayerMask)Fail(file, place, "a layer name or a list of layer names", v)!;
        var mask = 0;
        foreach (var n in names)
        {
            var name = n.GetString() ?? "";
            // Ends the reading at once, so names after it are not looked up.
            if (name == "Everything")
                return LayerMask.Everything;
            var layer = loader.Settings.LayerIndex(name);
            if (layer < 0)
                throw new ContentException(file, place, $"no layer is named \"{name}\"");
            // Layers 0 and 3 give 1 | 8 = 9; an empty list leaves 0. The limit of 32 layers in
            // ProjectSettings keeps the shift in range.
            mask |= 1 << layer;
        }
        return new LayerMask(mask);
    }

    private object ReadEnum(JsonElement v, Type t, string file, string place)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var n))
            return Enum.ToObject(t, n);
        // Case must match. TryParse also accepts several names joined by commas, and digits in a
        // text.
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse(t, v.GetString(), ignoreCase: false, out var e))
            return e!;
        // Only a flags enum may be given as a list; the items are read by this same method and
        // their bits joined, so members worth 1 and 4 give 5.
        if (v.ValueKind == JsonValueKind.Array && t.IsDefined(typeof(FlagsAttribute)))
        {
            long bits = 0;
            foreach (var item in v.EnumerateArray())
                bits |= Convert.ToInt64(ReadEnum(item, t, file, place), CultureInfo.InvariantCulture);
            return Enum.ToObject(t, bits);
        }
        throw new ContentException(file, place, $"one of {string.Join(", ", Enum.GetNames(t))}, found {Show(v)}");
    }

    public static double Number(JsonElement v, string file, string place) =>
        v.ValueKind == JsonValueKind.Number ? v.GetDouble() : (double)Fail(file, place, "a number", v)!;

    /// <summary>
    /// Returns between min and max numbers, both included, so callers may index up to min - 1
    /// without a check and must test Length beyond that.
    /// </summary>
    public static float[] Numbers(JsonElement v, int min, int max, string file, string place, string expected)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < min || v.GetArrayLength() > max)
            Fail(file, place, expected, v);
        var result = new float[v.GetArrayLength()];
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number)
                Fail(file, place, expected, v);
            result[i++] = (float)item.GetDouble();
        }
        return result;
    }

    /// <summary>
    /// Never returns normally. The object result lets callers write it after return or inside a
    /// conditional expression, where a value is needed.
    /// </summary>
    public static object? Fail(string file, string place, string expected, JsonElement found) =>
        throw new ContentException(file, place, $"expected {expected}, found {Show(found)}");

    private static string Show(JsonElement v)
    {
        var raw = v.GetRawText();
        // A text of 60 characters stays whole; a longer one becomes 57 plus three dots, again 60.
        return raw.Length > 60 ? raw[..57] + "..." : raw;
    }
}
