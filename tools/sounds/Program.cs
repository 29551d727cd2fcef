/*
 * Renders each recipe to a WAV file in the folder named by the only argument, printing its length
 * and peak level.
 */
using System.Globalization;
using Emberhoop.Sounds;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: dotnet run --project tools/sounds -- <output folder>");
    return 2;
}

var folder = args[0];
Directory.CreateDirectory(folder);
foreach (var (name, sound) in Recipes.All())
{
    var path = Path.Combine(folder, name + ".wav");
    // A file left by an earlier run is overwritten.
    Wav.Write(path, sound);
    Console.WriteLine(
        string.Create(
            CultureInfo.InvariantCulture,
            $"{name + ".wav", -15} {sound.Length / (double)Synth.Rate, 6:0.000} s  peak {Synth.PeakDb(sound), 6:0.0} dBFS"
        )
    );
}
return 0;
