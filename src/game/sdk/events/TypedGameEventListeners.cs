/*
 * Closes the generic listener bases into concrete components, each of which ties together a value
 * type, the event asset that sends it and the response that receives it. The classes are empty, so
 * registration and delivery run in the bases. The constraints there make the compiler reject an
 * event or response whose value type differs from the first argument.
 */
using System.Numerics;
using Emberhoop.Engine;
using ZorvikSDK.Events.Game_Events;
using ZorvikSDK.Events.Responses;

namespace ZorvikSDK.Events.Listeners;

/// <summary>
/// Accepts any event derived from GameEventBase, typed ones included. On a typed event it is called
/// after the typed listeners and does not receive the value.
/// </summary>
public sealed class GameEventListener : BaseGameEventListener<GameEventBase, BindableEvent> { }

public sealed class BoolGameEventListener : BaseGameEventListener<bool, BoolGameEvent, BoolResponseEvent> { }

public sealed class ByteGameEventListener : BaseGameEventListener<byte, ByteGameEvent, ByteResponseEvent> { }

public sealed class SByteGameEventListener : BaseGameEventListener<sbyte, SByteGameEvent, SByteResponseEvent> { }

public sealed class CharGameEventListener : BaseGameEventListener<char, CharGameEvent, CharResponseEvent> { }

public sealed class ShortGameEventListener : BaseGameEventListener<short, ShortGameEvent, ShortResponseEvent> { }

public sealed class UShortGameEventListener : BaseGameEventListener<ushort, UShortGameEvent, UShortResponseEvent> { }

public sealed class IntGameEventListener : BaseGameEventListener<int, IntGameEvent, IntResponseEvent> { }

public sealed class UIntGameEventListener : BaseGameEventListener<uint, UIntGameEvent, UIntResponseEvent> { }

public sealed class LongGameEventListener : BaseGameEventListener<long, LongGameEvent, LongResponseEvent> { }

public sealed class ULongGameEventListener : BaseGameEventListener<ulong, ULongGameEvent, ULongResponseEvent> { }

public sealed class FloatGameEventListener : BaseGameEventListener<float, FloatGameEvent, FloatResponseEvent> { }

public sealed class DoubleGameEventListener : BaseGameEventListener<double, DoubleGameEvent, DoubleResponseEvent> { }

/// <summary>
/// Uses the response class from ZorvikSDK itself, not the one of the same name in the Responses
/// namespace; the qualified name makes that choice visible. Changing it would change the type of
/// the response field.
/// </summary>
public sealed class StringGameEventListener
    : BaseGameEventListener<string, StringGameEvent, ZorvikSDK.StringResponseEvent> { }

public sealed class Vector2GameEventListener
    : BaseGameEventListener<Vector2, Vector2GameEvent, Vector2ResponseEvent> { }

public sealed class Vector3GameEventListener
    : BaseGameEventListener<Vector3, Vector3GameEvent, Vector3ResponseEvent> { }

public sealed class Vector4GameEventListener
    : BaseGameEventListener<Vector4, Vector4GameEvent, Vector4ResponseEvent> { }

public sealed class QuaternionGameEventListener
    : BaseGameEventListener<Quaternion, QuaternionGameEvent, QuaternionResponseEvent> { }

/// <summary>
/// Takes only an ObjectGameEvent; a SceneObjectGameEvent is a different closed type and does not
/// fit, even though both pass engine types.
/// </summary>
public sealed class ObjectGameEventListener
    : BaseGameEventListener<EngineObject, ObjectGameEvent, ObjectResponseEvent> { }

public sealed class SceneObjectGameEventListener
    : BaseGameEventListener<SceneObject, SceneObjectGameEvent, SceneObjectResponseEvent> { }

public sealed class AudioClipGameEventListener
    : BaseGameEventListener<SoundClip, AudioClipGameEvent, AudioClipResponseEvent> { }
