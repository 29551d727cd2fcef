/*
 * Gives each element type a closed, non-generic class over the generic Collection<T>, so that a
 * list of that type can be named without type arguments. The classes add no members: storage,
 * order and notification, if any, are whatever Collection<T> supplies, and a change there reaches
 * them together.
 */
using System.Numerics;
using Emberhoop.Engine;
using ZorvikSDK.Variables;

namespace ZorvikSDK.Collections;

public sealed class BoolCollection : Collection<bool> { }

public sealed class ByteCollection : Collection<byte> { }

public sealed class SByteCollection : Collection<sbyte> { }

public sealed class ShortCollection : Collection<short> { }

public sealed class UShortCollection : Collection<ushort> { }

public sealed class IntCollection : Collection<int> { }

public sealed class UIntCollection : Collection<uint> { }

public sealed class LongCollection : Collection<long> { }

public sealed class ULongCollection : Collection<ulong> { }

public sealed class FloatCollection : Collection<float> { }

public sealed class DoubleCollection : Collection<double> { }

public sealed class CharCollection : Collection<char> { }

public sealed class StringCollection : Collection<string> { }

public sealed class Vector2Collection : Collection<Vector2> { }

public sealed class Vector3Collection : Collection<Vector3> { }

public sealed class Vector4Collection : Collection<Vector4> { }

public sealed class QuaternionCollection : Collection<Quaternion> { }

public sealed class ColorCollection : Collection<Colour> { }

public sealed class Color32Collection : Collection<Colour32> { }

/// <summary>
/// The element type is Curve, not a type named after the class; the audio and scene collections
/// below likewise hold SoundClip and SceneInfo.
/// </summary>
public sealed class AnimationCurveCollection : Collection<Curve> { }

public sealed class AudioClipCollection : Collection<SoundClip> { }

/// <summary>
/// Generic classes are invariant, so a SceneObjectCollection cannot be passed where this type is
/// expected, whatever relation the element types have.
/// </summary>
public sealed class ObjectCollection : Collection<EngineObject> { }

public sealed class SceneObjectCollection : Collection<SceneObject> { }

public sealed class SceneCollection : Collection<SceneInfo> { }
