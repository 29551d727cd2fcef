/*
 * Closes BaseReference<TBase, TVariable> into one field type for each kind of value, pairing the
 * value with its variable class. Choosing between constant and variable, copying and subscribing
 * all happen in the base. Each class repeats two constructors, since constructors are not
 * inherited: an empty one, and one that sets a constant and turns on the constant flag.
 */
using System.Numerics;
using Emberhoop.Engine;
using ZorvikSDK.Variables;

namespace ZorvikSDK.References;

[Serializable]
public sealed class AnimationCurveReference : BaseReference<Curve, AnimationCurveVariable>
{
    /// <summary>
    /// Must stay public and parameterless: CreateCopy builds the copy with Activator.CreateInstance
    /// on the runtime type, which fails without such a constructor. The same holds for the classes
    /// below.
    /// </summary>
    public AnimationCurveReference() { }

    public AnimationCurveReference(Curve value)
        : base(value) { }
}

[Serializable]
public sealed class AudioClipReference : BaseReference<SoundClip, AudioClipVariable>
{
    public AudioClipReference() { }

    public AudioClipReference(SoundClip value)
        : base(value) { }
}

[Serializable]
public sealed class BoolReference : BaseReference<bool, BoolVariable>
{
    /// <summary>
    /// Leaves both flag and variable unset, so Value is false and IsValueDefined is false too. With
    /// new BoolReference(false) Value is the same, but IsValueDefined is true.
    /// </summary>
    public BoolReference() { }

    public BoolReference(bool value)
        : base(value) { }
}

[Serializable]
public sealed class ByteReference : BaseReference<byte, ByteVariable>
{
    public ByteReference() { }

    public ByteReference(byte value)
        : base(value) { }
}

[Serializable]
public sealed class CharReference : BaseReference<char, CharVariable>
{
    public CharReference() { }

    public CharReference(char value)
        : base(value) { }
}

[Serializable]
public sealed class Color32Reference : BaseReference<Colour32, Color32Variable>
{
    public Color32Reference() { }

    public Color32Reference(Colour32 value)
        : base(value) { }
}

/// <summary>
/// Listeners attach to the variable, not to the reference, so adding one while only a constant is
/// set has no effect and writes to the constant notify nobody.
/// </summary>
[Serializable]
public sealed class ColorReference : BaseReference<Colour, ColorVariable>
{
    public ColorReference() { }

    public ColorReference(Colour value)
        : base(value) { }
}

[Serializable]
public sealed class DoubleReference : BaseReference<double, DoubleVariable>
{
    public DoubleReference() { }

    public DoubleReference(double value)
        : base(value) { }
}

[Serializable]
public sealed class FloatReference : BaseReference<float, FloatVariable>
{
    public FloatReference() { }

    public FloatReference(float value)
        : base(value) { }
}

/// <summary>
/// With new IntReference(5), Value is 5. Assigning Variable clears the constant flag and reads
/// follow the variable, but the 5 is kept and returns if the variable goes missing. Writing 7 in
/// that state stores 7 as the constant and sets the flag, so a variable is ignored until Variable
/// is assigned again.
/// </summary>
[Serializable]
public sealed class IntReference : BaseReference<int, IntVariable>
{
    public IntReference() { }

    public IntReference(int value)
        : base(value) { }
}

[Serializable]
public sealed class LayerMaskReference : BaseReference<LayerMask, LayerMaskVariable>
{
    public LayerMaskReference() { }

    public LayerMaskReference(LayerMask value)
        : base(value) { }
}

[Serializable]
public sealed class LongReference : BaseReference<long, LongVariable>
{
    public LongReference() { }

    public LongReference(long value)
        : base(value) { }
}

/// <summary>
/// Open to derivation, unlike its neighbours. A derived class needs its own public parameterless
/// constructor, because CreateCopy instantiates the derived type.
/// </summary>
[Serializable]
public class ObjectReference : BaseReference<EngineObject, ObjectVariable>
{
    public ObjectReference() { }

    public ObjectReference(EngineObject value)
        : base(value) { }
}

[Serializable]
public sealed class QuaternionReference : BaseReference<Quaternion, QuaternionVariable>
{
    /// <summary>
    /// The constant starts as default(Quaternion), with all four components zero, which is not
    /// Quaternion.Identity; a rotation that should start neutral needs the other constructor.
    /// </summary>
    public QuaternionReference() { }

    public QuaternionReference(Quaternion value)
        : base(value) { }
}

[Serializable]
public sealed class SByteReference : BaseReference<sbyte, SByteVariable>
{
    public SByteReference() { }

    public SByteReference(sbyte value)
        : base(value) { }
}

/// <summary>
/// CreateCopy copies the reference to the scene object and to the variable, not what they refer to,
/// so the copy and its source point at the same ones.
/// </summary>
[Serializable]
public sealed class SceneObjectReference : BaseReference<SceneObject, SceneObjectVariable>
{
    public SceneObjectReference() { }

    public SceneObjectReference(SceneObject value)
        : base(value) { }
}

[Serializable]
public sealed class SceneReference : BaseReference<SceneInfo, SceneVariable>
{
    public SceneReference() { }

    public SceneReference(SceneInfo value)
        : base(value) { }
}

[Serializable]
public sealed class ShortReference : BaseReference<short, ShortVariable>
{
    public ShortReference() { }

    public ShortReference(short value)
        : base(value) { }
}

[Serializable]
public sealed class StringReference : BaseReference<string, StringVariable>
{
    /// <summary>
    /// The constant is null here despite the non-nullable type, so Value can return null; ToString
    /// turns that into an empty string.
    /// </summary>
    public StringReference() { }

    public StringReference(string value)
        : base(value) { }
}

[Serializable]
public sealed class UIntReference : BaseReference<uint, UIntVariable>
{
    public UIntReference() { }

    public UIntReference(uint value)
        : base(value) { }
}

[Serializable]
public sealed class ULongReference : BaseReference<ulong, ULongVariable>
{
    public ULongReference() { }

    public ULongReference(ulong value)
        : base(value) { }
}

[Serializable]
public sealed class UShortReference : BaseReference<ushort, UShortVariable>
{
    public UShortReference() { }

    public UShortReference(ushort value)
        : base(value) { }
}

/// <summary>
/// Value hands out a copy of the vector, so a single component cannot be set through it; read the
/// vector, change it and assign the whole. That also holds for the two vector types below.
/// </summary>
[Serializable]
public sealed class Vector2Reference : BaseReference<Vector2, Vector2Variable>
{
    public Vector2Reference() { }

    public Vector2Reference(Vector2 value)
        : base(value) { }
}

[Serializable]
public sealed class Vector3Reference : BaseReference<Vector3, Vector3Variable>
{
    public Vector3Reference() { }

    public Vector3Reference(Vector3 value)
        : base(value) { }
}

[Serializable]
public sealed class Vector4Reference : BaseReference<Vector4, Vector4Variable>
{
    public Vector4Reference() { }

    public Vector4Reference(Vector4 value)
        : base(value) { }
}
