/*
 * Converts between AudioClip and the bytes of a 16-bit PCM WAV file. Encode writes a fixed 44-byte
 * header followed by the samples as little-endian shorts. Decode walks the chunks in file order,
 * skips those it does not know, takes the layout from the format chunk and returns at the first
 * data chunk, so the format must come first. Both directions scale by 32767, and no state is kept
 * between calls.
 */
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Plumio.Engine.Audio;

/// <summary>
/// Reads and writes clips as 16-bit PCM WAV files, the form every player and notification service
/// understands. Reading accepts only that form (mono or stereo, a rate a clip may have) and says why
/// it refuses anything else.
/// </summary>
public static class WavFile
{
    private const int HeaderSize = 44;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // For a clip still being rendered this waits, and it throws InvalidOperationException if
        // the rendering failed.
        var samples = clip.Samples;
        var dataSize = samples.Length * 2;
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own 8-byte chunk header: 100 mono samples give 200 data
        // bytes, 236 here and a 244-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        // Bytes per second; 44100 Hz stereo gives 176400.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamp lets NaN through, so it is turned into silence first; -1 and 1 then become
            // -32767 and 32767.
            var s = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + (2 * i))..], (short)MathF.Round(s * short.MaxValue));
        }
        return bytes;
    }

    /// <exception cref="FormatException">The bytes are not a 16-bit PCM WAV file a clip can be made of.</exception>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Decode(string name, ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
        {
            throw new FormatException("not a RIFF WAVE file");
        }
        int channels = 0, rate = 0, bits = 0;
        var at = 12;
        // Fewer than 8 bytes left cannot hold a chunk header, so such a tail is ignored.
        while (at + 8 <= bytes.Length)
        {
            var id = bytes.Slice(at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 4)..]);
            var body = at + 8;
            if (size < 0 || body + size > bytes.Length)
            {
                throw new FormatException("a chunk runs past the end of the file");
            }
            if (id.SequenceEqual("fmt "u8))
            {
                // The bit depth read below fills bytes 14 and 15 of the body, hence the minimum of
                // 16; format tag 1 is PCM.
                if (size < 16 || BinaryPrimitives.ReadInt16LittleEndian(bytes[body..]) != 1)
                {
                    throw new FormatException("only plain PCM is read");
                }
                channels = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes[(body + 4)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 14)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Until a format chunk is read bits is 0, so data that comes first is refused here
                // too, and channels tells the two cases apart.
                if (bits != 16)
                {
                    throw new FormatException(channels == 0 ? "the data comes before its format" : $"{bits}-bit samples; only 16-bit ones are read");
                }
                // An odd last byte is dropped: a size of 5 gives 2 samples.
                var samples = new float[size / 2];
                var pcm = MemoryMarshal.Cast<byte, short>(bytes.Slice(body, samples.Length * 2));
                const float Scale = 1f / short.MaxValue;
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = (BitConverter.IsLittleEndian ? pcm[i] : BinaryPrimitives.ReverseEndianness(pcm[i])) * Scale;
                }
                try
                {
                    // The constructor checks name, rate, channel count and whole frames; its
                    // argument errors are rethrown as the documented FormatException.
                    return new AudioClip(name, samples, rate, channels);
                }
                catch (ArgumentException e)
                {
                    throw new FormatException(e.Message, e);
                }
            }
            // Chunks are padded to an even size.
            at = body + size + (size & 1);
        }
        throw new FormatException("no sample data");
    }
}
