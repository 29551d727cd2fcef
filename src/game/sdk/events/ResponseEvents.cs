/*
 * Closes BindableEvent<T> over the value types that typed listeners pass on. The classes are empty
 * and have an implicit public parameterless constructor, which the listeners' new() constraint
 * needs, since each listener creates its own response. All behaviour, such as Invoke, comes from
 * the base class.
 */
using System.Numerics;
using Emberhoop.Engine;

namespace ZorvikSDK.Events.Responses
{
    [Serializable]
    public sealed class BoolResponseEvent : BindableEvent<bool> { }

    [Serializable]
    public sealed class ByteResponseEvent : BindableEvent<byte> { }

    [Serializable]
    public sealed class SByteResponseEvent : BindableEvent<sbyte> { }

    [Serializable]
    public sealed class CharResponseEvent : BindableEvent<char> { }

    [Serializable]
    public sealed class ShortResponseEvent : BindableEvent<short> { }

    [Serializable]
    public sealed class UShortResponseEvent : BindableEvent<ushort> { }

    [Serializable]
    public sealed class IntResponseEvent : BindableEvent<int> { }

    [Serializable]
    public sealed class UIntResponseEvent : BindableEvent<uint> { }

    [Serializable]
    public sealed class LongResponseEvent : BindableEvent<long> { }

    [Serializable]
    public sealed class ULongResponseEvent : BindableEvent<ulong> { }

    [Serializable]
    public sealed class FloatResponseEvent : BindableEvent<float> { }

    [Serializable]
    public sealed class DoubleResponseEvent : BindableEvent<double> { }

    /// <summary>
    /// Shares its simple name with the class in ZorvikSDK. In other namespaces below ZorvikSDK,
    /// enclosing namespaces are searched before usings at the top of the file, so the plain name
    /// means the outer class there and this one has to be qualified.
    /// </summary>
    [Serializable]
    public sealed class StringResponseEvent : BindableEvent<string> { }

    [Serializable]
    public sealed class Vector2ResponseEvent : BindableEvent<Vector2> { }

    [Serializable]
    public sealed class Vector3ResponseEvent : BindableEvent<Vector3> { }

    [Serializable]
    public sealed class Vector4ResponseEvent : BindableEvent<Vector4> { }

    [Serializable]
    public sealed class QuaternionResponseEvent : BindableEvent<Quaternion> { }

    /// <summary>
    /// Carries any EngineObject; it is a separate type from SceneObjectResponseEvent, and neither
    /// can stand in for the other as a listener's response.
    /// </summary>
    [Serializable]
    public sealed class ObjectResponseEvent : BindableEvent<EngineObject> { }

    [Serializable]
    public sealed class SceneObjectResponseEvent : BindableEvent<SceneObject> { }

    [Serializable]
    public sealed class AudioClipResponseEvent : BindableEvent<SoundClip> { }
}

namespace ZorvikSDK
{
    /// <summary>The text response that listeners of text values carry; a class of its own beside the one above.</summary>
    [Serializable]
    public sealed class StringResponseEvent : Emberhoop.Engine.BindableEvent<string> { }
}
