/*
 * Builds a complete 16-bit WAVE file in memory, a 44-byte header followed by the samples, which
 * Write then puts on disk through a temporary file.
 */
using System.Buffers.Binary;

namespace Corvella.Engine.Audio.Synthesis;

/// <summary>Writes 16-bit PCM as a RIFF WAVE file.</summary>
public static class Wav
{
    public static byte[] Encode(ReadOnlySpan<short> samples, int sampleRate, int channels)
    {
        AudioArguments.Validate(samples, sampleRate, channels);
        var dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the tag and this field, so it is the file length less 8.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second: 44100 Hz in stereo gives 44100 * 2 * 2 = 176400.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            // Sample 3 lands at byte 50; the explicit byte order keeps the output the same on
            // every machine.
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (i * 2))..], samples[i]);
        }

        return bytes;
    }

    /// <summary>Writes the file atomically (temporary file, then rename).</summary>
    public static void Write(string path, PcmBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        // Staying in the target's folder lets the move be a plain rename.
        var temp = path + ".tmp";
        // A failure here leaves an existing file at the path untouched.
        File.WriteAllBytes(temp, Encode(buffer.ToPcm16(), buffer.SampleRate, buffer.Channels));
        File.Move(temp, path, overwrite: true);
    }
}
