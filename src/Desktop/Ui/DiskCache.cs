using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Stompora.Engine.Diagnostics;

namespace Stompora.Desktop.Ui;

/// <summary>
/// Files of things the game can always make again (painted pictures, font atlases), kept so the next
/// start need not. Each file carries the version of what made it and a checksum: a file from another
/// version, cut short or changed is said in the log and made again, never used. Saves never go here.
/// A folder that cannot be written is said once, and the game makes everything in memory.
/// </summary>
internal sealed class DiskCache
{
    private const int Layout = 1;
    private const int HashSize = 32;
    private const int MaxPayload = 64 << 20;
    private static readonly byte[] Magic = "STOMPCAC"u8.ToArray();

    private readonly Log m_Log;
    private int m_WriteFailed;

    /// <param name="folder">Where the files go; made when missing.</param>
    /// <param name="version">What made the files: a file of any other version is stale.</param>
    public DiskCache(string folder, string version, Log log)
    {
        Folder = folder;
        Version = version;
        m_Log = log;
    }

    public string Folder { get; }

    public string Version { get; }

    public string PathOf(string name) => Path.Combine(Folder, name);

    /// <summary>The payload kept under <paramref name="name"/>, or null (missing, stale or damaged: logged, to be made again).</summary>
    public byte[]? Read(string name)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(PathOf(name));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_Log.System(LogLevel.Warning, $"cache: {PathOf(name)} cannot be read ({e.Message}); made again");
            return null;
        }
        var problem = Check(file, out var version, out var payload);
        if (problem is not null)
        {
            Damaged(name, problem);
            return null;
        }
        if (version != Version)
        {
            m_Log.System(LogLevel.Info, $"cache: {PathOf(name)} was made by another version of the game; made again");
            return null;
        }
        return payload;
    }

    /// <summary>Says that a kept file read back whole held something unusable; it is made again.</summary>
    public void Damaged(string name, string problem) =>
        m_Log.System(LogLevel.Warning, $"cache: {PathOf(name)} is damaged ({problem}); made again");

    /// <summary>Keeps <paramref name="payload"/> under <paramref name="name"/>: written aside, then put in place whole.</summary>
    public void Write(string name, ReadOnlySpan<byte> payload)
    {
        if (Volatile.Read(ref m_WriteFailed) != 0) return;
        var path = PathOf(name);
        var temporary = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encode(payload));
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            if (Interlocked.Exchange(ref m_WriteFailed, 1) == 0)
                m_Log.System(LogLevel.Warning, $"cache: the folder {Folder} cannot be written ({e.Message}); pictures and fonts are made in memory at every start");
        }
    }

    private byte[] Encode(ReadOnlySpan<byte> payload)
    {
        var version = Encoding.UTF8.GetBytes(Version);
        var file = new byte[Magic.Length + 4 + 2 + version.Length + 4 + payload.Length + HashSize];
        var w = 0;
        Magic.CopyTo(file, w);
        w += Magic.Length;
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(w), Layout);
        w += 4;
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(w), (ushort)version.Length);
        w += 2;
        version.CopyTo(file, w);
        w += version.Length;
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(w), payload.Length);
        w += 4;
        payload.CopyTo(file.AsSpan(w));
        w += payload.Length;
        SHA256.HashData(file.AsSpan(0, w), file.AsSpan(w));
        return file;
    }

    /// <summary>Null when the file is whole, else what is wrong with it.</summary>
    private static string? Check(byte[] file, out string version, out byte[] payload)
    {
        version = "";
        payload = [];
        var head = Magic.Length + 4 + 2;
        if (file.Length < head + 4 + HashSize) return $"{file.Length} bytes is too short";
        if (!file.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return "not a cache file";
        if (BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(Magic.Length)) != Layout) return "an unknown layout";
        var versionLength = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(Magic.Length + 4));
        if (head + versionLength + 4 + HashSize > file.Length) return "cut short";
        var length = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(head + versionLength));
        var start = head + versionLength + 4;
        if (length < 0 || length > MaxPayload || start + (long)length + HashSize != file.Length) return "cut short or run on";
        Span<byte> hash = stackalloc byte[HashSize];
        SHA256.HashData(file.AsSpan(0, start + length), hash);
        if (!hash.SequenceEqual(file.AsSpan(start + length, HashSize))) return "its checksum does not match";
        try
        {
            version = new UTF8Encoding(false, true).GetString(file, head, versionLength);
        }
        catch (DecoderFallbackException)
        {
            return "an unreadable version";
        }
        payload = file.AsSpan(start, length).ToArray();
        return null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing was put in place; a stray temporary file harms nothing.
        }
    }
}
