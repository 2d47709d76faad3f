/*
 * Decoding walks the RIFF chunks in file order: a fmt chunk supplies channels, rate and bit depth,
 * and the first data chunk ends the walk with a clip or null. ToClip hands a ready clip back as it
 * is and gives a text asset's raw bytes to Decode. Nothing is kept between calls.
 */
using System.Buffers.Binary;
using Engine.Assets;
using Engine.Audio;

namespace Game;

/// <summary>Turns a loaded sound asset (16-bit PCM WAV bytes, or a clip) into an audio clip.</summary>
public static class SoundWave
{
    /// <summary>The clip of the asset; null for anything that is no 16-bit PCM WAV of one or two channels.</summary>
    public static AudioClip? ToClip(object? asset, string name)
    {
        if (asset is AudioClip clip) return clip;
        return asset is TextAsset text ? Decode(text.Bytes, name) : null;
    }

    public static AudioClip? Decode(ReadOnlySpan<byte> bytes, string name)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8)) return null;
        int channels = 0, rate = 0, bits = 0;
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = bytes.Slice(at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 4)..]);
            // The sum is taken in long, so a huge size cannot wrap past the check.
            if (size < 0 || at + 8L + size > bytes.Length) return null;
            var body = bytes.Slice(at + 8, size);
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                if (BinaryPrimitives.ReadInt16LittleEndian(body) != 1) return null;
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Bits is still 0 when data comes before fmt, so that order gives null too.
                if (bits != 16 || channels is < 1 or > 2 || rate <= 0) return null;
                // Rounds down to whole frames: 7 stereo bytes give 7 / 2 / 2 * 2 = 2 samples.
                var samples = new float[size / 2 / channels * channels];
                for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]) / 32768f;
                return AudioClip.Create(name, samples, channels, rate);
            }
            // Odd chunks carry a pad byte: size 5 advances 8 + 5 + 1 = 14.
            at += 8 + size + (size & 1);
        }
        return null;
    }
}
