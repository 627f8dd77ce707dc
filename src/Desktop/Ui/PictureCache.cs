/*
 * Turns a texture into a flat payload and back, leaving version, checksum and file replacement to
 * DiskCache. Save and Load share one byte layout, so a change to one must be matched in the other.
 * Load answers null for a picture it cannot use.
 */
using System.Buffers.Binary;
using Stompora.Engine.Rendering;
using Stompora.Engine.Ui.Sprites;

namespace Stompora.Desktop.Ui;

/// <summary>The interface's painted pictures kept on disk, one file each, as their pixels.</summary>
internal sealed class PictureCache(DiskCache files) : IPictureStore
{
    /// <summary>
    /// Width in bytes 0 to 3, height in 4 to 7, format in byte 8; the pixels start at 9.
    /// </summary>
    private const int Head = 9;

    public static string FileName(string name) => $"picture-{name}.bin";

    public Texture2D? Load(string name)
    {
        if (!IsPlain(name) || files.Read(FileName(name)) is not { } payload) return null;
        if (payload.Length < Head) return Damaged(name, "no size");
        var width = BinaryPrimitives.ReadInt32LittleEndian(payload);
        var height = BinaryPrimitives.ReadInt32LittleEndian(payload.AsSpan(4));
        var format = (TextureFormat)payload[8];
        // Checked before the texture is made, so a bad header cannot ask for a huge pixel array.
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192 || !Enum.IsDefined(format)) return Damaged(name, $"a size of {width}x{height}");
        var texture = new Texture2D(width, height, format) { Name = name };
        // The texture sizes its own pixel array, so a payload too short or too long shows here,
        // before the copy.
        if (payload.Length - Head != texture.Pixels.Length) return Damaged(name, "the pixels do not fill the size");
        payload.AsSpan(Head).CopyTo(texture.Pixels);
        texture.MarkChanged();
        return texture;
    }

    public void Save(Texture2D picture)
    {
        // Skipped silently; Load refuses the same names.
        if (!IsPlain(picture.Name)) return;
        var payload = new byte[Head + picture.Pixels.Length];
        BinaryPrimitives.WriteInt32LittleEndian(payload, picture.Width);
        BinaryPrimitives.WriteInt32LittleEndian(payload.AsSpan(4), picture.Height);
        payload[8] = (byte)picture.Format;
        picture.Pixels.CopyTo(payload, Head);
        files.Write(FileName(picture.Name), payload);
    }

    private Texture2D? Damaged(string name, string problem)
    {
        files.Damaged(FileName(name), problem);
        return null;
    }

    /// <summary>Only names that make a plain file name are kept.</summary>
    private static bool IsPlain(string name) =>
        name.Length is > 0 and <= 64 && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');
}
