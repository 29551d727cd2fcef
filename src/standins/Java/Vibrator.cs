/*
 * Adds a vibrator to the bridge's services and a static handler that builds effect objects. An
 * effect carries its timings and amplitudes as fields, so code holding it can read back the
 * requested pattern.
 */
using Emberhoop.Ports;

namespace Emberhoop.Standins.Java;

/// <summary>The vibrator service and its effects. Nothing shakes; every call is recorded.</summary>
public static class Vibrator
{
    public const string EffectClass = "android.os.VibrationEffect";

    public static StandinObject Install(StandinJavaBridge bridge)
    {
        var vibrator = new StandinObject("android.os.Vibrator");
        vibrator.On("vibrate", _ => null).On("cancel", _ => null).On("hasVibrator", _ => true);
        bridge.Services["vibrator"] = vibrator;
        // createOneShot(50, 128) gives timings [50] and amplitudes [128]. createWaveform has
        // amplitudes as its second argument when there are three; with two, that place holds the
        // repeat index, so amplitudes is null.
        bridge.RegisterStatic(
            EffectClass,
            (method, args) =>
                method switch
                {
                    "createOneShot" => new StandinObject(EffectClass)
                        .Field("timings", new[] { Convert.ToInt64(args[0]) })
                        .Field("amplitudes", new[] { Convert.ToInt32(args[1]) }),
                    "createWaveform" => new StandinObject(EffectClass)
                        .Field("timings", args[0])
                        .Field("amplitudes", args.Length > 2 ? args[1] : null),
                    _ => throw new JavaException(EffectClass, $"NoSuchMethodError: {method}"),
                }
        );
        return vibrator;
    }
}
