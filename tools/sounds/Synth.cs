/*
 * Builds mono sounds as float samples at one shared rate. A sound starts as a silent buffer,
 * AddTone mixes partials into it under envelopes such as Strike, and Noise shaped by Svf or
 * LowPass adds the breathy parts. Finish comes last, since it sets the level of the whole mix in
 * place. The noise and filter objects carry state from sample to sample, so feed them in order and
 * give each sound new ones.
 */
namespace Emberhoop.Sounds;

/// <summary>Small building blocks: oscillators, envelopes, noise, filters and the final clean-up.</summary>
public static class Synth
{
    public const int Rate = 44100;

    public static float[] Buffer(double seconds) => new float[(int)Math.Round(seconds * Rate)];

    public static double Time(int i) => i / (double)Rate;

    /// <summary>Exponential decay with time constant tau, after a raised-cosine attack.</summary>
    public static double Strike(double t, double attack, double tau)
    {
        if (t < 0)
        {
            return 0;
        }
        // The attack ends at 1, just where the decay begins, so the two pieces join without a
        // step; one tau later the value is about 0.37.
        if (t < attack)
        {
            return 0.5 - 0.5 * Math.Cos(Math.PI * t / attack);
        }
        return Math.Exp(-(t - attack) / tau);
    }

    /// <summary>Adds a partial whose frequency may glide; freq(t) in Hz, amp(t) linear.</summary>
    public static void AddTone(float[] buf, double start, Func<double, double> freq, Func<double, double> amp)
    {
        var phase = 0.0;
        // The start rounds down to a sample: 0.125 s is 5512.5, so the first t is slightly
        // negative and Strike gives 0 there.
        for (var i = (int)(start * Rate); i < buf.Length; i++)
        {
            var t = Time(i) - start;
            buf[i] += (float)(Math.Sin(phase) * amp(t));
            // Summing the phase step by step keeps the wave continuous while freq glides.
            phase += 2 * Math.PI * freq(t) / Rate;
        }
    }

    /// <summary>
    /// Note 69 is 440 Hz and 12 notes double it, so 84 gives about 1046.5 Hz.
    /// </summary>
    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    public static double PeakDb(float[] buf)
    {
        var peak = buf.Max(Math.Abs);
        return peak > 0 ? 20 * Math.Log10(peak) : double.NegativeInfinity;
    }

    /// <summary>Removes DC, scales the peak to the given level and fades both ends so nothing clicks.</summary>
    public static float[] Finish(float[] buf, double peakDb, double fadeIn, double fadeOut)
    {
        // one-pole DC blocker (about 30 Hz)
        double x1 = 0,
            y1 = 0;
        const double r = 0.9957;
        for (var i = 0; i < buf.Length; i++)
        {
            double x = buf[i];
            var y = x - x1 + r * y1;
            x1 = x;
            y1 = y;
            buf[i] = (float)y;
        }
        var inLen = (int)(fadeIn * Rate);
        var outLen = (int)(fadeOut * Rate);
        for (var i = 0; i < inLen && i < buf.Length; i++)
        {
            buf[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / inLen));
        }
        for (var i = 0; i < outLen && i < buf.Length; i++)
        {
            buf[buf.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / outLen));
        }
        // Measured after the DC blocker and fades, which both change the peak, so the result lands
        // on peakDb: -4 means about 0.631.
        var peak = buf.Max(Math.Abs);
        var gain = Math.Pow(10, peakDb / 20) / peak;
        for (var i = 0; i < buf.Length; i++)
        {
            buf[i] = (float)(buf[i] * gain);
        }
        return buf;
    }
}

/// <summary>Deterministic white noise (xorshift32), so every run writes the same files.</summary>
public sealed class Noise(uint seed)
{
    /// <summary>
    /// Xorshift never leaves zero, so seed 0 becomes 1.
    /// </summary>
    private uint _state = seed == 0 ? 1u : seed;

    public double Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / (double)uint.MaxValue * 2 - 1;
    }
}

/// <summary>Chamberlin state-variable filter; cutoff may change every sample.</summary>
public sealed class Svf(double q)
{
    private double _low,
        _band;

    public double High { get; private set; }

    public double Band => _band;

    public double Low => _low;

    public void Step(double input, double cutoff)
    {
        // The cap at a sixth of the rate, 7350 Hz, keeps f at or below 1.
        var f = 2 * Math.Sin(Math.PI * Math.Min(cutoff, Synth.Rate / 6.0) / Synth.Rate);
        _low += f * _band;
        // Uses the low value just updated but the band from the previous step; the order matters.
        High = input - _low - _band / q;
        _band += f * High;
    }
}

/// <summary>Second-order low-pass (RBJ cookbook) for taking the edge off noise.</summary>
public sealed class LowPass
{
    private readonly double _b0,
        _b1,
        _b2,
        _a1,
        _a2;
    private double _x1,
        _x2,
        _y1,
        _y2;

    public LowPass(double cutoff, double q = 0.707)
    {
        var w = 2 * Math.PI * cutoff / Synth.Rate;
        var alpha = Math.Sin(w) / (2 * q);
        // Dividing the coefficients by a0 here spares Step the division and leaves a constant
        // input at its own level.
        var a0 = 1 + alpha;
        _b0 = (1 - Math.Cos(w)) / 2 / a0;
        _b1 = (1 - Math.Cos(w)) / a0;
        _b2 = _b0;
        _a1 = -2 * Math.Cos(w) / a0;
        _a2 = (1 - alpha) / a0;
    }

    public double Step(double x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    public static float[] Apply(float[] buf, double cutoff)
    {
        var filter = new LowPass(cutoff);
        for (var i = 0; i < buf.Length; i++)
        {
            buf[i] = (float)filter.Step(buf[i]);
        }
        return buf;
    }
}
