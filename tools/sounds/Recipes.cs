using static Emberhoop.Sounds.Synth;

namespace Emberhoop.Sounds;

/// <summary>The recipe for each of the game's sounds.</summary>
public static class Recipes
{
    public static IEnumerable<(string Name, float[] Sound)> All()
    {
        yield return ("jump", Jump());
        yield return ("swish", Swish());
        yield return ("bell", Bell());
        yield return ("click", Click());
        yield return ("notify", Notify());
        yield return ("jingle", Jingle());
        yield return ("probe", Probe());
        yield return ("countdown", Countdown());
    }

    /// <summary>A soft springy thump with a little air: a rising "boing" under a short whoosh.</summary>
    public static float[] Jump()
    {
        var buf = Buffer(0.15);
        static double Spring(double t) => 190 + 290 * (1 - Math.Exp(-t / 0.028));
        AddTone(buf, 0, Spring, t => 0.9 * Strike(t, 0.004, 0.038));
        AddTone(buf, 0, t => 2 * Spring(t), t => 0.25 * Strike(t, 0.004, 0.022));
        AddTone(buf, 0, t => 3 * Spring(t), t => 0.08 * Strike(t, 0.003, 0.014));
        // the body of the bounce: a low thud that drops away quickly
        AddTone(buf, 0, t => 110 - 30 * Math.Min(1, t / 0.04), t => 0.5 * Strike(t, 0.003, 0.025));
        var noise = new Noise(101);
        var filter = new Svf(1.2);
        var air = new float[buf.Length];
        for (var i = 0; i < buf.Length; i++)
        {
            var t = Time(i);
            filter.Step(noise.Next(), 600 + 1800 * t / 0.15);
            air[i] = (float)(0.35 * filter.Band * Strike(t, 0.018, 0.032));
        }
        LowPass.Apply(air, 3500);
        for (var i = 0; i < buf.Length; i++)
        {
            buf[i] += air[i];
        }
        return Finish(buf, -4, 0.002, 0.03);
    }

    /// <summary>The ball through the net: airy band-passed noise that brushes up and settles, with cord rattle.</summary>
    public static float[] Swish()
    {
        var buf = Buffer(0.4);
        var noise = new Noise(202);
        var rattle = new Noise(203);
        var air = new Svf(1.1);
        var shimmer = new Svf(1.6);
        double wobble = 0;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = Time(i);
            var sweep = t < 0.09 ? 2200 + 4200 * (t / 0.09) : 6400 - 2600 * Math.Min(1, (t - 0.09) / 0.3);
            var n = noise.Next();
            air.Step(n, sweep);
            shimmer.Step(n, 7000);
            // slow random flutter for the cords rubbing
            wobble += (rattle.Next() - wobble) * 0.004;
            var env = Strike(t, 0.045, 0.11) * (0.8 + 2.5 * wobble);
            buf[i] = (float)((air.Band * 0.9 + shimmer.Band * 0.25) * env);
        }
        LowPass.Apply(buf, 9000);
        return Finish(buf, -4, 0.003, 0.08);
    }

    /// <summary>
    /// A bright, clean bell. Every partial stays under 10 kHz so the game can play it up to twice as fast
    /// without anything folding back above the Nyquist limit.
    /// </summary>
    public static float[] Bell()
    {
        var buf = Buffer(1.0);
        const double f0 = 1046.5; // C6
        (double Ratio, double Amp, double Tau)[] partials =
        [
            (1.0, 1.0, 0.55),
            (2.0, 0.28, 0.3),
            (2.756, 0.32, 0.18),
            (4.0, 0.08, 0.12),
            (5.404, 0.12, 0.07),
            (8.933, 0.04, 0.035),
        ];
        foreach (var (ratio, amp, tau) in partials)
        {
            AddTone(buf, 0, _ => f0 * ratio, t => amp * Strike(t, 0.0015, tau));
        }
        // a slightly detuned twin of the fundamental gives a slow shimmer
        AddTone(buf, 0, _ => f0 + 2.2, t => 0.35 * Strike(t, 0.003, 0.6));
        return Finish(buf, -3.5, 0.001, 0.15);
    }

    /// <summary>A soft, short UI tick: a little wooden blip with a touch of noise.</summary>
    public static float[] Click()
    {
        var buf = Buffer(0.05);
        AddTone(buf, 0, t => 1900 - 700 * Math.Min(1, t / 0.012), t => Strike(t, 0.0008, 0.007));
        AddTone(buf, 0, _ => 620, t => 0.35 * Strike(t, 0.001, 0.012));
        var noise = new Noise(404);
        var filter = new Svf(2);
        for (var i = 0; i < buf.Length; i++)
        {
            var t = Time(i);
            filter.Step(noise.Next(), 3200);
            buf[i] += (float)(0.3 * filter.Band * Strike(t, 0.0005, 0.003));
        }
        LowPass.Apply(buf, 7000);
        return Finish(buf, -9, 0.0008, 0.015);
    }

    /// <summary>A mallet note made of a few harmonics with short, bright overtones.</summary>
    private static void Mallet(float[] buf, double start, double freq, double gain, double tau)
    {
        AddTone(buf, start, _ => freq, t => gain * Strike(t, 0.003, tau));
        AddTone(buf, start, _ => freq * 2, t => gain * 0.3 * Strike(t, 0.002, tau * 0.45));
        AddTone(buf, start, _ => freq * 3, t => gain * 0.1 * Strike(t, 0.002, tau * 0.22));
        AddTone(buf, start, _ => freq * 4.02, t => gain * 0.05 * Strike(t, 0.001, tau * 0.12));
    }

    /// <summary>A friendly two-note chime rising a fourth.</summary>
    public static float[] Notify()
    {
        var buf = Buffer(0.5);
        Mallet(buf, 0.0, Midi(79), 0.8, 0.16); // G5
        Mallet(buf, 0.12, Midi(84), 1.0, 0.22); // C6
        return Finish(buf, -4, 0.002, 0.08);
    }

    /// <summary>A short cheerful tune: a bouncy lead over a plucked bass, light shaker and a little echo.</summary>
    public static float[] Jingle()
    {
        var buf = Buffer(2.5);
        const double step = 0.125;
        // MIDI notes per sixteenth step; 0 is a rest
        int[] lead = [76, 79, 84, 0, 79, 81, 0, 79, 76, 0, 77, 76, 74, 0, 79, 0];
        for (var s = 0; s < lead.Length; s++)
        {
            if (lead[s] != 0)
            {
                Mallet(buf, s * step, Midi(lead[s]), 0.55, 0.16);
                // a quiet octave above sparkles on top
                AddTone(buf, s * step, _ => Midi(lead[s] + 12), t => 0.08 * Strike(t, 0.002, 0.07));
            }
        }
        // the final chord: C major, let ring
        foreach (var (note, gain) in new[] { (84, 0.6), (76, 0.35), (79, 0.35), (72, 0.3) })
        {
            Mallet(buf, 2.0, Midi(note), gain, 0.45);
        }
        // bass: C F G on the beats, landing on C with the final chord
        int[] bass = [48, 48, 53, 53, 55, 55, 55, 55];
        for (var b = 0; b < bass.Length; b++)
        {
            var f = Midi(bass[b]);
            AddTone(buf, b * 0.25, _ => f, t => 0.45 * Strike(t, 0.004, 0.12));
            AddTone(buf, b * 0.25, _ => f * 2, t => 0.12 * Strike(t, 0.003, 0.06));
        }
        AddTone(buf, 2.0, _ => Midi(36), t => 0.45 * Strike(t, 0.004, 0.3));
        // shaker on the off-beats
        var noise = new Noise(606);
        var hat = new Svf(1.2);
        var shaker = new float[buf.Length];
        for (var i = 0; i < buf.Length; i++)
        {
            var t = Time(i);
            hat.Step(noise.Next(), 6500);
            var since = (t - step) % (2 * step);
            var env = t < 2.0 && since >= 0 ? Strike(since, 0.003, 0.016) : 0;
            shaker[i] = (float)(0.06 * hat.Band * env);
        }
        LowPass.Apply(shaker, 9000);
        for (var i = 0; i < buf.Length; i++)
        {
            buf[i] += shaker[i];
        }
        // a light echo to give it some room
        var delay = (int)(0.1875 * Rate);
        for (var i = delay; i < buf.Length; i++)
        {
            buf[i] += 0.22f * buf[i - delay];
        }
        return Finish(buf, -3.5, 0.002, 0.25);
    }

    /// <summary>One second of near-silence: a tone one step of the 16-bit scale high, for spotting stuck audio.</summary>
    public static float[] Probe()
    {
        var buf = Buffer(1.0);
        for (var i = 0; i < buf.Length; i++)
        {
            buf[i] = (float)(Math.Round(Math.Sin(2 * Math.PI * 441 * Time(i))) / 32767.0);
        }
        return buf;
    }

    /// <summary>A soft wooden tick for the last seconds.</summary>
    public static float[] Countdown()
    {
        var buf = Buffer(0.12);
        AddTone(buf, 0, t => 1320 - 180 * Math.Min(1, t / 0.02), t => Strike(t, 0.001, 0.022));
        AddTone(buf, 0, _ => 1320 * 2.7, t => 0.18 * Strike(t, 0.0008, 0.006));
        AddTone(buf, 0, _ => 440, t => 0.3 * Strike(t, 0.002, 0.03));
        var noise = new Noise(808);
        var filter = new Svf(1.5);
        for (var i = 0; i < buf.Length; i++)
        {
            var t = Time(i);
            filter.Step(noise.Next(), 4200);
            buf[i] += (float)(0.2 * filter.Band * Strike(t, 0.0005, 0.0025));
        }
        LowPass.Apply(buf, 8000);
        return Finish(buf, -8, 0.001, 0.03);
    }
}
