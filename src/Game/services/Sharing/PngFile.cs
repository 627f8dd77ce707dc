/*
 * Encode builds the whole PNG in memory: it compresses the pixel rows into a buffer, then writes
 * the signature and the header, data and end chunks in that order. Chunk frames each with its
 * length and a checksum from Crc, which reads a table built once.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Stompora.Engine.Rendering;

namespace Vostrel.Utils.Sharing;

/// <summary>Writes a texture as a PNG: 8-bit RGB or RGBA, one compressed data chunk, no filtering.</summary>
public static class PngFile
{
    private static readonly uint[] s_Crc = MakeCrcTable();

    public static byte[] Encode(Texture2D texture)
    {
        var bpp = texture.BytesPerPixel;
        var rowBytes = texture.Width * bpp;
        using var data = new MemoryStream();
        // Disposing the compressor writes its last bytes, so this block must end before data is
        // read; true keeps data open past it.
        using (var zlib = new ZLibStream(data, CompressionLevel.Fastest, true))
        {
            for (var y = 0; y < texture.Height; y++)
            {
                // Each row starts with its filter type, 0 for none: a 2-pixel RGB row takes 7
                // bytes, not 6.
                zlib.WriteByte(0);
                zlib.Write(texture.Pixels, y * rowBytes, rowBytes);
            }
        }

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), texture.Height);
        header[8] = 8;
        // Colour type 2 is RGB and 6 is RGBA.
        header[9] = (byte)(bpp == 3 ? 2 : 6);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", data.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        png.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(body);
        // The checksum covers type and body but not the length; chaining the calls equals one pass
        // over both.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), body) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        png.Write(word);
    }

    private static uint Crc(uint crc, byte[] bytes)
    {
        foreach (var b in bytes) crc = s_Crc[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // For n = 128, seven shifts leave 1 and the eighth step yields 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
