/*
 * Captures the call stack, the frame number and optionally a value at the moment Create is called,
 * and formats them as text on demand.
 */
using System.Globalization;
using Emberhoop.Engine;

namespace ZorvikSDK.Utils;

/// <summary>A debug record of where a raise came from; entries are equal by their random id.</summary>
[Serializable]
public sealed class StackTraceEntry : IEquatable<StackTraceEntry>
{
    private readonly int _id;
    private readonly int _frameCount;
    private readonly string _stackTrace;
    /// <summary>
    /// Kept as a reference and formatted only in ToString, so an object changed after the capture
    /// shows its later state.
    /// </summary>
    private readonly object? _value;
    /// <summary>
    /// Separates an entry made with a null value, printed as "[null]", from one made without a
    /// value.
    /// </summary>
    private readonly bool _constructedWithValue;

    private StackTraceEntry(string stackTrace, object? value, bool withValue)
    {
        _id = GameRandom.Range(int.MinValue, int.MaxValue);
        // Outside a running game there is no frame counter to ask, so the frame is 0.
        _frameCount = GameRuntime.CurrentOrNull is null ? 0 : (int)GameTime.FrameCount;
        _stackTrace = stackTrace;
        _value = value;
        _constructedWithValue = withValue;
    }

    public static StackTraceEntry Create() => new(Environment.StackTrace, null, false);

    public static StackTraceEntry Create(object? value) => new(Environment.StackTrace, value, true);

    public bool Equals(StackTraceEntry? other) => other is not null && other._id == _id;

    public override bool Equals(object? obj) => Equals(obj as StackTraceEntry);

    public override int GetHashCode() => _id;

    /// <summary>
    /// The placeholders are out of order: the frame is {1} and comes first, so value 5 at frame 12
    /// gives "12   [5] " and then the trace.
    /// </summary>
    public override string ToString() =>
        _constructedWithValue
            ? string.Format(
                CultureInfo.InvariantCulture,
                "{1}   [{0}] {2}",
                _value?.ToString() ?? "null",
                _frameCount,
                _stackTrace
            )
            : string.Format(CultureInfo.InvariantCulture, "{0} {1}", _frameCount, _stackTrace);

    public static implicit operator string(StackTraceEntry entry) => entry.ToString();
}
