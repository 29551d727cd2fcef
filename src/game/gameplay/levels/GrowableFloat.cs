/*
 * Computes a number for a level by starting from a base value and adding one step per level
 * passed. GetRule supplies the step's rule, _GetGrowed sums the steps and applies the multiplier,
 * and GetGrowed may then draw a random value below that result.
 */
using Emberhoop.Engine;
using QzKit.FirebaseServices;

/// <summary>A value that grows level by level by authored rules, with a multiplier that can be set remotely.</summary>
[Serializable]
public sealed class GrowableFloat
{
    public float _baseValue = 1;
    public float _baseMinDelta = 1;
    public bool _isAddDetlaToOne;
    public GrowRule[] _rules = [];
    public float _multiplier = 1;
    public string _remoteKey = "";
    public bool isRemoteInited;
    public bool isRemoteGet;

    [Serializable]
    public sealed class GrowRule
    {
        public int afterLevel;
        public float growLinear;
        public float growFactor;
    }

    public float multiplier
    {
        get
        {
            if (!isRemoteInited)
            {
                isRemoteInited = true;
                // Whether a remote key exists is settled once, at the first read; the remote value
                // itself is fetched at each read, so a later update takes effect.
                isRemoteGet = !string.IsNullOrEmpty(_remoteKey);
            }
            return isRemoteGet ? FirebaseRemoteConfigController.GetValue(_remoteKey, _multiplier) : _multiplier;
        }
    }

    public GrowRule GetRule(int level)
    {
        if (_rules.Length == 0)
            _rules =
            [
                new GrowRule
                {
                    afterLevel = 0,
                    growLinear = 1,
                    growFactor = 0,
                },
            ];
        // Rules must be sorted by rising afterLevel, because the search stops at the first one
        // beyond the level. With rules after 0, 5 and 10, level 7 gets the second. The first rule
        // also covers levels below its own afterLevel.
        var chosen = _rules[0];
        foreach (var r in _rules)
        {
            if (r.afterLevel > level)
                break;
            chosen = r;
        }
        return chosen;
    }

    public float _GetGrowed(int level)
    {
        GetRule(0);
        var v = _baseValue;
        for (var i = 0; i < level; i++)
        {
            var r = GetRule(i);
            // The factor acts on the value grown so far, so it compounds. From 10 with factor 0.1
            // and linear 2, the step is 3 and the next value 13.
            var step = v * r.growFactor + r.growLinear;
            if (step < 1 && _isAddDetlaToOne)
                step = 1;
            v += step;
        }
        return v * multiplier;
    }

    /// <summary>
    /// With _baseMinDelta at 1 the result is fixed; otherwise each call draws anew. A grown value
    /// of 10 with 0.8 gives something from 8 to 10.
    /// </summary>
    public float GetGrowed(int level)
    {
        var g = _GetGrowed(level);
        return _baseMinDelta == 1 ? g : GameRandom.Range(g * _baseMinDelta, g);
    }

    public float GetValueMin(int level) => _GetGrowed(level) * _baseMinDelta;

    public float GetValueMax(int level) => _GetGrowed(level);

    public void LogDebugging(int toLevel)
    {
        Log.Info("=================");
        for (var i = 0; i < toLevel; i++)
            Log.Info($"{i} = {GetGrowed(i)}");
        Log.Info("-----------------");
    }
}
