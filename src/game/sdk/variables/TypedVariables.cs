/*
 * Closes the generic variable bases over concrete types, pairing each value type with its event
 * class. Nearly all behaviour is inherited: SetValue checks the read-only flag, clamps, stores,
 * then raises if the value changed. Number types derive from ClampableVariable, whose bounds apply
 * only while IsClamped is set; the rest derive from BaseVariable and are never clamped.
 */
using System.Numerics;
using Emberhoop.Engine;

namespace ZorvikSDK.Variables;

public sealed class BoolVariable : BaseVariable<bool, BoolEvent> { }

public sealed class ByteVariable : ClampableVariable<byte, ByteEvent> { }

public sealed class SByteVariable : ClampableVariable<sbyte, SByteEvent> { }

public sealed class ShortVariable : ClampableVariable<short, ShortEvent> { }

public sealed class UShortVariable : ClampableVariable<ushort, UShortEvent> { }

public sealed class IntVariable : ClampableVariable<int, IntEvent>
{
    /// <summary>
    /// The sum wraps on overflow and is clamped afterwards by SetValue: 8 + 5 with bounds 0 to 10
    /// in force stores 10. On a read-only variable the value stays as it was.
    /// </summary>
    public void Inc(int n) => SetValue(unchecked(Value + n));

    public void Dec(int n) => SetValue(unchecked(Value - n));
}

public sealed class UIntVariable : ClampableVariable<uint, UIntEvent> { }

public sealed class LongVariable : ClampableVariable<long, LongEvent> { }

public sealed class ULongVariable : ClampableVariable<ulong, ULongEvent> { }

public sealed class FloatVariable : ClampableVariable<float, FloatEvent>
{
    // Only values equal or closer than the smallest float count as the same; NaN never does.
    public override bool AreValuesEqual(float a, float b) => MathF.Abs(a - b) < float.Epsilon;
}

/// <summary>
/// Uses the default comparer, for which NaN equals NaN, so setting NaN twice raises once, unlike
/// FloatVariable.
/// </summary>
public sealed class DoubleVariable : ClampableVariable<double, DoubleEvent> { }

public sealed class CharVariable : BaseVariable<char, CharEvent> { }

/// <summary>
/// Strings are compared by content, so setting an equal string held in another object does not
/// raise.
/// </summary>
public sealed class StringVariable : BaseVariable<string, StringEvent> { }

public sealed class Vector2Variable : BaseVariable<Vector2, Vector2Event> { }

public sealed class Vector3Variable : BaseVariable<Vector3, Vector3Event> { }

public sealed class Vector4Variable : BaseVariable<Vector4, Vector4Event> { }

public sealed class QuaternionVariable : BaseVariable<Quaternion, QuaternionEvent> { }

public sealed class ColorVariable : BaseVariable<Colour, ColorEvent> { }

public sealed class Color32Variable : BaseVariable<Colour32, Color32Event> { }

public sealed class LayerMaskVariable : BaseVariable<LayerMask, LayerMaskEvent> { }

public sealed class AnimationCurveVariable : BaseVariable<Curve, AnimationCurveEvent> { }

public sealed class AudioClipVariable : BaseVariable<SoundClip, AudioClipEvent> { }

public sealed class SpriteVariable : BaseVariable<Sprite, SpriteEvent> { }

public sealed class ObjectVariable : BaseVariable<EngineObject, ObjectEvent> { }

public sealed class SceneObjectVariable : BaseVariable<SceneObject, SceneObjectEvent> { }

/// <summary>Reports itself read-only; writes are refused only when its stored flag is set.</summary>
public sealed class SceneVariable : BaseVariable<SceneInfo, SceneInfoEvent>
{
    public override bool ReadOnly => true;

    public override SceneInfo Value
    {
        get => _value;
        set => base.Value = value;
    }
}
