/*
 * Gives each value type a closed, non-generic event class derived from BindableEvent<T>. The
 * variable classes name these as their TEvent argument, and BaseVariable<T, TEvent> creates one
 * with new(), so each needs a parameterless constructor. When a variable raises, its current Value
 * is passed to Invoke. A new kind of variable needs a matching class here with the same T.
 */
using System.Numerics;
using Emberhoop.Engine;

namespace ZorvikSDK.Variables;

[Serializable]
public sealed class BoolEvent : BindableEvent<bool> { }

[Serializable]
public sealed class ByteEvent : BindableEvent<byte> { }

[Serializable]
public sealed class SByteEvent : BindableEvent<sbyte> { }

[Serializable]
public sealed class ShortEvent : BindableEvent<short> { }

[Serializable]
public sealed class UShortEvent : BindableEvent<ushort> { }

/// <summary>
/// Carries the value after clamping: with bounds 0 to 10 in force, setting 13 on a variable at 8
/// delivers 10.
/// </summary>
[Serializable]
public sealed class IntEvent : BindableEvent<int> { }

[Serializable]
public sealed class UIntEvent : BindableEvent<uint> { }

[Serializable]
public sealed class LongEvent : BindableEvent<long> { }

[Serializable]
public sealed class ULongEvent : BindableEvent<ulong> { }

[Serializable]
public sealed class FloatEvent : BindableEvent<float> { }

[Serializable]
public sealed class DoubleEvent : BindableEvent<double> { }

[Serializable]
public sealed class CharEvent : BindableEvent<char> { }

[Serializable]
public sealed class StringEvent : BindableEvent<string> { }

[Serializable]
public sealed class Vector2Event : BindableEvent<Vector2> { }

[Serializable]
public sealed class Vector3Event : BindableEvent<Vector3> { }

[Serializable]
public sealed class Vector4Event : BindableEvent<Vector4> { }

[Serializable]
public sealed class QuaternionEvent : BindableEvent<Quaternion> { }

[Serializable]
public sealed class ColorEvent : BindableEvent<Colour> { }

[Serializable]
public sealed class Color32Event : BindableEvent<Colour32> { }

[Serializable]
public sealed class LayerMaskEvent : BindableEvent<LayerMask> { }

[Serializable]
public sealed class AnimationCurveEvent : BindableEvent<Curve> { }

[Serializable]
public sealed class AudioClipEvent : BindableEvent<SoundClip> { }

[Serializable]
public sealed class SpriteEvent : BindableEvent<Sprite> { }

[Serializable]
public sealed class ObjectEvent : BindableEvent<EngineObject> { }

[Serializable]
public sealed class SceneObjectEvent : BindableEvent<SceneObject> { }

/// <summary>
/// Carries a reference. The variable raises when a different SceneInfo is set, not when the index
/// or flag of the held one is edited.
/// </summary>
[Serializable]
public sealed class SceneInfoEvent : BindableEvent<SceneInfo> { }
