/*
 * Packs the picture drawn by GameIcon into the forms that a window and the desktop systems take.
 * SetWindowIcon hands raw pixels to raylib, while Write produces three files, whose pictures all
 * pass through EncodePng. Ico and Icns build their containers by hand in memory around those PNG
 * bytes, the first with little-endian numbers and the second with big-endian ones. Pixels reach
 * raylib through AsRaylibImage, which only wraps a pointer, so its callers keep the array pinned
 * during the call.
 */
using System.Buffers.Binary;
using Levergate.Engine.Rendering;
using Raylib_cs;
using RayImage = Raylib_cs.Image;

namespace Levergate.Desktop;

/// <summary>
/// The icon as the desktops want it: the window's icon at start, and for the release archives a PNG
/// (Linux), an .ico (Windows) and an .icns (macOS), each holding PNG pictures of the one icon.
/// </summary>
internal static unsafe class IconFiles
{
    /// <summary>
    /// Ico walks this array and its encoded pictures by the same index, so both must keep the same
    /// order.
    /// </summary>
    private static readonly int[] _icoSizes = [16, 32, 48, 64, 128, 256];

    /// <summary>Sets the window's icon; a missing or broken sprite only costs the icon.</summary>
    public static void SetWindowIcon(string contentRoot)
    {
        try
        {
            // Scale 2 makes a 64 x 64 picture from the 32 x 32 source.
            var icon = GameIcon.Create(contentRoot, 2);
            fixed (byte* pixels = icon.Pixels)
            {
                Raylib.SetWindowIcon(AsRaylibImage(icon, pixels));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Engine.Content.ContentException)
        {
            Engine.Services.Log.Warning($"The window has no icon: {ex.Message}");
        }
    }

    /// <summary>Writes levergate.png (256 px), levergate.ico and levergate.icns into the folder.</summary>
    public static void Write(string contentRoot, string folder)
    {
        // Does nothing when the folder already exists; files of the same names in it are
        // overwritten.
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "levergate.png"), Png(contentRoot, 256));
        File.WriteAllBytes(Path.Combine(folder, "levergate.ico"), Ico(contentRoot));
        File.WriteAllBytes(Path.Combine(folder, "levergate.icns"), Icns(contentRoot));
    }

    /// <summary>
    /// Turns a size into a whole-number scale: 256 / 32 enlarges each source pixel to an 8 x 8
    /// block, which keeps the pixel art sharp.
    /// </summary>
    private static byte[] Png(string contentRoot, int size) => EncodePng(GameIcon.Create(contentRoot, size / GameIcon.SourceSize));

    private static byte[] EncodePng(Engine.Rendering.Image image)
    {
        fixed (byte* pixels = image.Pixels)
        {
            var length = 0;
            // The native function reads a C string, so the terminating zero is written out.
            var extension = ".png\0"u8;
            byte* data;
            fixed (byte* type = extension)
            {
                data = Raylib.ExportImageToMemory(AsRaylibImage(image, pixels), (sbyte*)type, &length);
            }
            try
            {
                // Copies the PNG into a managed array, because the native buffer is released in
                // the finally block just below.
                return new ReadOnlySpan<byte>(data, length).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
    }

    /// <summary>An icon directory of PNG entries (read by every Windows since Vista).</summary>
    private static byte[] Ico(string contentRoot)
    {
        // Sizes under 32 need their own path, since 16 / 32 is 0 in whole numbers and would give
        // Png a scale of 0. The pictures are encoded first because the directory states their
        // lengths and positions.
        var images = _icoSizes.Select(size => size < GameIcon.SourceSize ? PngScaledDown(contentRoot, size) : Png(contentRoot, size)).ToArray();
        using var stream = new MemoryStream();
        Span<byte> header = stackalloc byte[6];
        // Type 1 marks the file as an icon; the count of pictures follows it.
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)images.Length);
        stream.Write(header);
        // Picture data starts after the 6-byte header and one 16-byte entry for each picture: with
        // six sizes, at byte 102.
        var offset = 6 + (16 * images.Length);
        Span<byte> entry = stackalloc byte[16];
        for (var i = 0; i < images.Length; i++)
        {
            entry.Clear();
            // Width and height have one byte each, and the format writes 256 as 0, which the
            // remainder gives; smaller sizes stay as they are.
            entry[0] = (byte)(_icoSizes[i] % 256);
            entry[1] = (byte)(_icoSizes[i] % 256);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)images[i].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            stream.Write(entry);
            // Positions count from the start of the file: if the first picture takes 500 bytes,
            // the second begins at 602. The loop below must write the pictures in this same order.
            offset += images[i].Length;
        }
        foreach (var image in images)
        {
            stream.Write(image);
        }
        return stream.ToArray();
    }

    /// <summary>An Apple icon file with PNG entries of 128, 256 and 512 pixels.</summary>
    private static byte[] Icns(string contentRoot)
    {
        (string Type, int Size)[] entries = [("ic07", 128), ("ic08", 256), ("ic09", 512)];
        // The three sizes give scales of 4, 8 and 16.
        var images = entries.Select(e => (e.Type, Data: Png(contentRoot, e.Size))).ToArray();
        using var stream = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        stream.Write("icns"u8);
        // The total covers the whole file: 8 bytes for this header, then for each picture its
        // 8-byte entry header and its data.
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)(8 + images.Sum(i => 8 + i.Data.Length)));
        stream.Write(word);
        foreach (var (type, data) in images)
        {
            stream.Write(System.Text.Encoding.ASCII.GetBytes(type));
            // An entry's length includes its own type and length fields, hence the extra 8.
            BinaryPrimitives.WriteUInt32BigEndian(word, (uint)(8 + data.Length));
            stream.Write(word);
            stream.Write(data);
        }
        return stream.ToArray();
    }

    /// <summary>The 16 px icon: every other source pixel, which keeps the outline one pixel wide.</summary>
    private static byte[] PngScaledDown(string contentRoot, int size)
    {
        var full = GameIcon.Create(contentRoot, 1);
        // For 16 the step is 2, so target pixel (5, 3) is taken from source pixel (10, 6), with no
        // blending of colours.
        var step = GameIcon.SourceSize / size;
        var small = new Engine.Rendering.Image(size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                small.SetPixel(x, y, full.GetPixel(x * step, y * step));
            }
        }
        return EncodePng(small);
    }

    /// <summary>
    /// Copies no pixels: the result is usable only inside the caller's fixed block. The format
    /// tells raylib to read four bytes per pixel, in the order red, green, blue, alpha.
    /// </summary>
    private static RayImage AsRaylibImage(Engine.Rendering.Image image, byte* pixels) => new()
    {
        Data = pixels,
        Width = image.Width,
        Height = image.Height,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
