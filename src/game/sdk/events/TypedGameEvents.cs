/*
 * Closes GameEventBase<T> into one concrete event asset class per value type. The classes are
 * empty; raising, subscribing and the order of delivery come from the base. A new value type needs
 * a class here, plus a response and a listener if components are to hear it.
 */
using System.Numerics;
using Emberhoop.Engine;

namespace ZorvikSDK.Events.Game_Events;

/// <summary>
/// Besides Raise(bool), the inherited Raise() stays callable and reaches only the subscribers that
/// take no value.
/// </summary>
public sealed class BoolGameEvent : GameEventBase<bool> { }

public sealed class ByteGameEvent : GameEventBase<byte> { }

public sealed class SByteGameEvent : GameEventBase<sbyte> { }

public sealed class CharGameEvent : GameEventBase<char> { }

public sealed class ShortGameEvent : GameEventBase<short> { }

public sealed class UShortGameEvent : GameEventBase<ushort> { }

public sealed class IntGameEvent : GameEventBase<int> { }

public sealed class UIntGameEvent : GameEventBase<uint> { }

public sealed class LongGameEvent : GameEventBase<long> { }

public sealed class ULongGameEvent : GameEventBase<ulong> { }

public sealed class FloatGameEvent : GameEventBase<float> { }

public sealed class DoubleGameEvent : GameEventBase<double> { }

public sealed class StringGameEvent : GameEventBase<string> { }

public sealed class Vector2GameEvent : GameEventBase<Vector2> { }

public sealed class Vector3GameEvent : GameEventBase<Vector3> { }

public sealed class Vector4GameEvent : GameEventBase<Vector4> { }

public sealed class QuaternionGameEvent : GameEventBase<Quaternion> { }

public sealed class ObjectGameEvent : GameEventBase<EngineObject> { }

public sealed class SceneObjectGameEvent : GameEventBase<SceneObject> { }

public sealed class AudioClipGameEvent : GameEventBase<SoundClip> { }
