/*
 * Converts protobuf values into plain .NET values and keeps them by name for typed reads.
 * FromProto reduces each value to a bool, int, float, string or null, and Init puts the results in
 * the dictionary that GetValue reads. The type chosen in the conversion decides which T a later
 * read can use.
 */
using Google.Protobuf.WellKnownTypes;

namespace QzKit.RemoteConfig
{
    /// <summary>One of the reward platform's game variables: a name and a bool, integer, float, text or nothing.</summary>
    public readonly record struct TembrixRemoteVariable(string Key, object? Value)
    {
        /// <summary>
        /// Null, struct and list kinds keep their key but carry a null value.
        /// </summary>
        public static TembrixRemoteVariable FromProto(string key, Value value) =>
            value.KindCase switch
            {
                Google.Protobuf.WellKnownTypes.Value.KindOneofCase.BoolValue => new(key, value.BoolValue),
                Google.Protobuf.WellKnownTypes.Value.KindOneofCase.NumberValue => new(
                    key,
                    FromNumber(value.NumberValue)
                ),
                Google.Protobuf.WellKnownTypes.Value.KindOneofCase.StringValue => new(key, value.StringValue),
                _ => new(key, null),
            };

        /// <summary>
        /// Protobuf has one number kind, a double, so whole numbers are told apart by their
        /// fraction: 5.0 becomes int 5, 2.5 a float. NaN and the infinities fail the test and stay
        /// floats.
        /// </summary>
        private static object FromNumber(double x)
        {
            if (Math.Abs(x % 1) < 0.000001)
            {
                var t = Math.Truncate(x);
                // Clamped before the cast, which gives no dependable result outside the int range:
                // 3e9 becomes int.MaxValue.
                return t >= int.MaxValue ? int.MaxValue
                    : t <= int.MinValue ? int.MinValue
                    : (int)t;
            }
            return (float)x;
        }
    }

    /// <summary>The reward platform's game variables, filled from its status answer.</summary>
    public sealed class TembrixRemoteConfig : SingletonMonoless<TembrixRemoteConfig>
    {
        private bool _initialized;
        private readonly Dictionary<string, object?> _gameVariables = [];

        public bool IsInitialised => _initialized;

        /// <summary>
        /// Merges: a repeated key takes the later value, and keys absent from the list keep their
        /// old one.
        /// </summary>
        public void Init(IReadOnlyList<TembrixRemoteVariable> gameVariables)
        {
            foreach (var v in gameVariables)
                _gameVariables[v.Key] = v.Value;
            _initialized = true;
        }

        public bool HasValue(string key) => _gameVariables.ContainsKey(key);

        /// <summary>
        /// This is the live dictionary, so a later Init shows through it.
        /// </summary>
        public IReadOnlyDictionary<string, object?> GetAllValues() => _gameVariables;

        /// <summary>
        /// The stored type must match T exactly: a 5 held as int answers defValue to a float read.
        /// So does a null value, though HasValue is true for it.
        /// </summary>
        public T GetValue<T>(string key, T defValue) =>
            _gameVariables.TryGetValue(key, out var v) && v is T t ? t : defValue;
    }
}
