/*
 * Stores a clip as a fixed 44-byte header followed by little-endian 16-bit samples, and loads it
 * again. The path overload of Write creates or replaces the file and hands its stream to the other
 * overload, which leaves the stream open. Read looks up fields at the same fixed offsets, so a
 * layout change must be made on both sides.
 */
using System.Buffers.Binary;

namespace Stompora.Engine.Audio;

/// <summary>Writes a clip as a 16-bit mono WAV file, to listen to what the synthesizer made.</summary>
public static class WavFile
{
    public static void Write(string path, AudioClip clip)
    {
        using var stream = File.Create(path);
        Write(stream, clip);
    }

    public static void Write(Stream stream, AudioClip clip)
    {
        var data = clip.SampleCount * 2;
        var header = new byte[44];
        "RIFF"u8.CopyTo(header);
        // Counts the bytes after this field: the 44-byte header less its first 8, plus the
        // samples.
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(header.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(24), clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(28), clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(34), 16);
        "data"u8.CopyTo(header.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(40), data);
        stream.Write(header);
        var pcm = new byte[data];
        for (var i = 0; i < clip.SampleCount; i++) BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 2), AudioClip.ToPcm16(clip.Samples[i]));
        stream.Write(pcm);
    }

    /// <summary>Reads back the samples of a file written by <see cref="Write(Stream, AudioClip)"/>.</summary>
    public static AudioClip Read(string path, string? name = null)
    {
        var bytes = File.ReadAllBytes(path);
        // The length test comes first, so the later header reads stay in bounds.
        if (bytes.Length < 44 || !bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) || BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)) != 16)
            throw new InvalidDataException($"{path} is not a 16-bit WAV file written by this game");
        var rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        // A file cut short yields the whole samples it still has: with 1000 bytes declared but 101
        // present, 101 / 2 gives 50.
        var count = Math.Min(BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)), bytes.Length - 44) / 2;
        var samples = new float[count];
        // Dividing by 32768 maps -32768 to exactly -1 and 32767 to just under 1.
        for (var i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (i * 2))) / 32768f;
        return new AudioClip(name ?? Path.GetFileNameWithoutExtension(path), samples, rate);
    }
}
