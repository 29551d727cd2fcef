/*
 * Holds decoded audio and parses it from the bytes of a wave file. ReadWave checks the header,
 * then walks the chunks: the format chunk fills in the sample layout, and the data chunk ends the
 * walk by converting its bytes to floats and building the clip. The format chunk must therefore
 * come before the data, and chunks with other ids are stepped over.
 */
using System.Buffers.Binary;

namespace Emberhoop.Engine;

/// <summary>A sound from the content folder, held as mono or stereo float samples.</summary>
public sealed class SoundClip : EngineObject
{
    public SoundClip(string path, float[] samples, int sampleRate, int channels)
    {
        Path = path;
        Name = System.IO.Path.GetFileNameWithoutExtension(path);
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Path { get; }

    /// <summary>Interleaved samples, -1 to 1.</summary>
    public float[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>
    /// Seconds. Samples counts both channels, so 88200 stereo samples at 44100 Hz are 88200 / 2 /
    /// 44100 = 1 second.
    /// </summary>
    public float Length => Samples.Length / (float)Channels / SampleRate;

    /// <summary>Reads a RIFF wave file of 16-bit or 32-bit float samples.</summary>
    public static SoundClip ReadWave(string path, byte[] data)
    {
        var span = data.AsSpan();
        if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span[8..12].SequenceEqual("WAVE"u8))
            throw new FormatException("not a wave file");
        int channels = 0,
            rate = 0,
            bits = 0,
            format = 0;
        var pos = 12;
        while (pos + 8 <= span.Length)
        {
            var id = span.Slice(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(pos + 4, 4));
            // The body is cut to the bytes present, so a data chunk that claims more than the file
            // holds yields the samples that are there.
            var body = span.Slice(pos + 8, Math.Min(size, span.Length - pos - 8));
            if (id.SequenceEqual("fmt "u8))
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The values stay 0 until a format chunk is read, so this also catches data that
                // comes first.
                if (channels is < 1 or > 2 || rate <= 0)
                    throw new FormatException("the wave file has no usable format chunk before its data");
                float[] samples;
                if (format == 1 && bits == 16)
                {
                    // Integer division drops an odd last byte. Dividing by 32768 below maps -32768
                    // to -1 and 16384 to 0.5.
                    samples = new float[body.Length / 2];
                    for (var i = 0; i < samples.Length; i++)
                        samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]) / 32768f;
                }
                else if (format == 3 && bits == 32)
                {
                    samples = new float[body.Length / 4];
                    for (var i = 0; i < samples.Length; i++)
                        samples[i] = BinaryPrimitives.ReadSingleLittleEndian(body[(i * 4)..]);
                }
                else
                    throw new FormatException($"wave sample format {format} with {bits} bits is not supported");
                return new SoundClip(path, samples, rate, channels);
            }
            // Chunks are padded to an even length and the size leaves out the pad byte: a size of
            // 5 advances 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }
        throw new FormatException("the wave file has no data chunk");
    }
}
