using System.Security.Cryptography;
using System.Text;

namespace Emberhoop.Standins.Reward;

/// <summary>
/// What the reward stand-in remembers, in memory and bounded: each device's registered key, the platform's
/// user ids, balances, asynchronous score commands and the events received.
/// </summary>
public sealed class RewardState
{
    public const int Capacity = 1000;

    /// <summary>
    /// Events carry whole bodies of a kilobyte or two and come with every level and score: the latest few
    /// hundred are plenty for a look at a session, and keep the server's memory flat after the first hour.
    /// </summary>
    public const int KeptEvents = 200;

    private readonly Lock _gate = new();
    private readonly Dictionary<string, RSA> _keys = [];
    private readonly Dictionary<string, long> _balances = [];
    private readonly Dictionary<string, Command> _commands = [];
    private readonly Queue<string> _commandOrder = new();
    private readonly Queue<(string Payload, string Json)> _events = new();

    /// <summary>The coin booster's configuration text; tests may change it.</summary>
    public string BoosterParameters { get; set; } = "";

    public string CelebrationParameters { get; set; } = "";

    /// <summary>The user's spend of the last seven days that the status answer carries; tests may set it.</summary>
    public string LastSevenDaysSpend { get; set; } = "";

    /// <summary>Polls a command answers 425 to before it counts as executed.</summary>
    public int PollsBeforeExecuted { get; set; } = 1;

    public static string DeviceKey(string packageId, string idfv) => packageId + "\n" + idfv;

    /// <summary>The platform's user id of a device: stable, made from its identity.</summary>
    public static string UserIdOf(string packageId, string idfv) =>
        "tx-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(DeviceKey(packageId, idfv))))[..16];

    public void RegisterKey(string device, RSA key)
    {
        lock (_gate)
        {
            if (_keys.Remove(device, out var old))
                old.Dispose();
            if (_keys.Count >= Capacity)
            {
                var first = _keys.Keys.First();
                _keys.Remove(first, out var dropped);
                dropped?.Dispose();
            }
            _keys[device] = key;
        }
    }

    /// <summary>Whether the device's registered key verifies the signature of the text.</summary>
    public bool Verify(string device, string text, byte[] signature)
    {
        lock (_gate)
            return _keys.TryGetValue(device, out var key)
                && key.VerifyData(
                    Encoding.UTF8.GetBytes(text),
                    signature,
                    HashAlgorithmName.SHA256,
                    RSASignaturePadding.Pkcs1
                );
    }

    public long AddToBalance(string userId, long amount)
    {
        lock (_gate)
        {
            if (!_balances.ContainsKey(userId) && _balances.Count >= Capacity)
                _balances.Remove(_balances.Keys.First());
            _balances[userId] = _balances.GetValueOrDefault(userId) + Math.Max(0, amount);
            return _balances[userId];
        }
    }

    public string NewCommand(string userId, long amount)
    {
        var id = Guid.NewGuid().ToString("N");
        lock (_gate)
        {
            _commands[id] = new Command(userId, amount);
            _commandOrder.Enqueue(id);
            while (_commandOrder.Count > Capacity)
                _commands.Remove(_commandOrder.Dequeue());
        }
        return id;
    }

    /// <summary>Null for an unknown command, no balance while it is not executed yet, else the balance.</summary>
    public (bool Known, long? Balance) Poll(string commandId)
    {
        lock (_gate)
        {
            if (!_commands.TryGetValue(commandId, out var c))
                return (false, null);
            if (c.Balance is null)
            {
                c.Polls++;
                if (c.Polls <= PollsBeforeExecuted)
                    return (true, null);
                c.Balance = AddToBalanceLocked(c.UserId, c.Amount);
            }
            return (true, c.Balance);
        }
    }

    private long AddToBalanceLocked(string userId, long amount)
    {
        _balances[userId] = _balances.GetValueOrDefault(userId) + Math.Max(0, amount);
        return _balances[userId];
    }

    public void AddEvent(string payload, string json)
    {
        lock (_gate)
        {
            _events.Enqueue((payload, json));
            while (_events.Count > KeptEvents)
                _events.Dequeue();
        }
    }

    /// <summary>The events received, oldest first: the payload's name and the body as it came.</summary>
    public (string Payload, string Json)[] Events()
    {
        lock (_gate)
            return [.. _events];
    }

    private sealed class Command(string userId, long amount)
    {
        public string UserId { get; } = userId;
        public long Amount { get; } = amount;
        public int Polls { get; set; }
        public long? Balance { get; set; }
    }
}

/// <summary>The reward state of each running local server, for its endpoints and for the tests.</summary>
public static class RewardStates
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<object, RewardState> States = [];

    public static RewardState For(object server) => States.GetValue(server, _ => new RewardState());
}
