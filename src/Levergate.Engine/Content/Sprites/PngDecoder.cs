/*
 * Reads a PNG in one pass over its chunks and then turns the collected data into pixels in three
 * steps. Decode checks each chunk's length and checksum, keeps the header, palette and
 * transparency, and joins the image data. Inflate unpacks that into rows that start with a filter
 * byte, Unfilter restores the real bytes in the same buffer, and ToRgba widens them to four bytes
 * a pixel. The steps must run in this order, and they share the row layout given by Header. Input
 * that is refused ends in a ContentException carrying the file name.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Levergate.Engine.Rendering;

namespace Levergate.Engine.Content;

/// <summary>
/// Decodes PNG files into RGBA images: 8 bits per channel, grey, grey with alpha, RGB, RGBA or a
/// palette (with transparency), not interlaced. Anything else is refused with a clear message.
/// </summary>
public static class PngDecoder
{
    /// <summary>The largest width or height read; larger files are refused before anything is allocated.</summary>
    public const int MaxSide = 8192;

    private static readonly byte[] _signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <exception cref="ContentException">The bytes are not a PNG this decoder reads.</exception>
    public static Image Decode(byte[] data, string file)
    {
        if (data.Length < _signature.Length || !data.AsSpan(0, _signature.Length).SequenceEqual(_signature))
        {
            throw new ContentException(file, 0, "not a PNG file");
        }
        var header = default(Header);
        byte[]? palette = null;
        byte[]? transparency = null;
        using var compressed = new MemoryStream();
        var offset = _signature.Length;
        var sawHeader = false;
        var sawEnd = false;
        while (!sawEnd)
        {
            // Twelve bytes are the least a chunk takes: four each for length, type and checksum,
            // around an empty body.
            if (offset + 12 > data.Length)
            {
                throw new ContentException(file, 0, "the PNG file ends early");
            }
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(offset));
            // A length of 2^31 or more reads as negative and is refused. The 12L makes the sum a
            // long, so a huge length cannot overflow and slip past the test.
            if (length < 0 || offset + 12L + length > data.Length)
            {
                throw new ContentException(file, 0, "the PNG file ends early");
            }
            // The checksum covers the type and the body but not the length, so the two are sliced
            // together.
            var typeAndBody = data.AsSpan(offset + 4, 4 + length);
            var type = System.Text.Encoding.ASCII.GetString(typeAndBody[..4]);
            var body = typeAndBody[4..];
            var storedCrc = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(offset + 8 + length));
            if (Crc32.Compute(typeAndBody) != storedCrc)
            {
                throw new ContentException(file, 0, $"the PNG chunk {type} is damaged (checksum mismatch)");
            }
            // Moves to the next chunk. A header chunk with its 13 bytes takes the offset from 8 to
            // 33.
            offset += 12 + length;
            // The header must come first; once the loop has ended, header is therefore known to be
            // filled in.
            if (!sawHeader && type != "IHDR")
            {
                throw new ContentException(file, 0, "the PNG file does not start with its header");
            }
            switch (type)
            {
                case "IHDR":
                    header = ReadHeader(body, file);
                    sawHeader = true;
                    break;
                case "PLTE":
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    transparency = body.ToArray();
                    break;
                case "IDAT":
                    // Image data may be split over several chunks at any byte. Together they form
                    // one zlib stream, so they are joined before unpacking.
                    compressed.Write(body);
                    break;
                case "IEND":
                    sawEnd = true;
                    break;
                default:
                    // Ancillary chunks (lower-case first letter) may be skipped; critical ones may not.
                    if (char.IsUpper(type[0]))
                    {
                        throw new ContentException(file, 0, $"the PNG chunk {type} is not supported");
                    }
                    break;
            }
        }
        // Tested after the loop, when all chunks have been seen; ToRgba relies on it when it uses
        // the palette without a null check.
        if (header.ColorType == 3 && palette is null)
        {
            throw new ContentException(file, 0, "the PNG file has a palette colour type but no palette");
        }
        var raw = Inflate(compressed, header, file);
        Unfilter(raw, header, file);
        return ToRgba(raw, header, palette, transparency, file);
    }

    private static Header ReadHeader(ReadOnlySpan<byte> body, string file)
    {
        if (body.Length != 13)
        {
            throw new ContentException(file, 0, "the PNG header is damaged");
        }
        var header = new Header(
            BinaryPrimitives.ReadInt32BigEndian(body),
            BinaryPrimitives.ReadInt32BigEndian(body[4..]),
            body[8],
            body[9],
            body[12]);
        // This limit also keeps the later int arithmetic in range: 8192 rows of 8192 RGBA pixels
        // with filter bytes are 268,443,648 bytes.
        if (header.Width <= 0 || header.Height <= 0 || header.Width > MaxSide || header.Height > MaxSide)
        {
            throw new ContentException(file, 0, $"the PNG size {header.Width} x {header.Height} is not usable");
        }
        if (header.BitDepth != 8)
        {
            throw new ContentException(file, 0, $"PNG files with {header.BitDepth} bits per channel are not supported (save with 8)");
        }
        // Channels gives 0 for a colour type it does not know, which makes this the one place
        // where such types are turned away.
        if (header.Channels == 0)
        {
            throw new ContentException(file, 0, $"the PNG colour type {header.ColorType} is not valid");
        }
        if (header.Interlace != 0)
        {
            throw new ContentException(file, 0, "interlaced PNG files are not supported (save without interlacing)");
        }
        return header;
    }

    private static byte[] Inflate(MemoryStream compressed, Header header, string file)
    {
        // One filter byte is added per row, so a 2 x 2 RGB image unpacks to 2 * (6 + 1) = 14
        // bytes.
        var expected = (long)header.Height * (header.RowBytes + 1);
        var raw = new byte[expected];
        compressed.Position = 0;
        try
        {
            using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
            var read = 0;
            // A single Read may return less than was asked for, so it repeats until the buffer is
            // full or the stream ends with 0. Data beyond the expected size is not read.
            while (read < raw.Length)
            {
                var n = zlib.Read(raw, read, raw.Length - read);
                if (n == 0)
                {
                    break;
                }
                read += n;
            }
            if (read != raw.Length)
            {
                throw new ContentException(file, 0, "the PNG image data is shorter than its size says");
            }
        }
        catch (InvalidDataException ex)
        {
            throw new ContentException(file, 0, $"the PNG image data is damaged: {ex.Message}");
        }
        return raw;
    }

    /// <summary>Undoes the per-row filters in place; each row keeps its leading filter byte.</summary>
    private static void Unfilter(byte[] raw, Header header, string file)
    {
        var stride = header.RowBytes + 1;
        // The filters look back by whole pixels. With 8 bits per channel the bytes per pixel equal
        // the channel count.
        var bpp = header.Channels;
        for (var y = 0; y < header.Height; y++)
        {
            var row = raw.AsSpan((y * stride) + 1, header.RowBytes);
            var previous = y == 0 ? Span<byte>.Empty : raw.AsSpan(((y - 1) * stride) + 1, header.RowBytes);
            var filter = raw[y * stride];
            // Rows go top to bottom and bytes left to right, because the filters need neighbours
            // that are already restored. Working in place provides exactly that.
            for (var x = 0; x < row.Length; x++)
            {
                // Neighbours outside the image count as 0. They are held as int so that the
                // average in filter 3 keeps its ninth bit before the shift.
                int left = x >= bpp ? row[x - bpp] : 0;
                int up = y > 0 ? previous[x] : 0;
                int upLeft = y > 0 && x >= bpp ? previous[x - bpp] : 0;
                // Sums wrap at 256 as the format requires: 200 + 100 is stored as 44.
                row[x] = filter switch
                {
                    0 => row[x],
                    1 => (byte)(row[x] + left),
                    2 => (byte)(row[x] + up),
                    3 => (byte)(row[x] + ((left + up) >> 1)),
                    4 => (byte)(row[x] + Paeth(left, up, upLeft)),
                    _ => throw new ContentException(file, 0, $"the PNG row {y} has an unknown filter {filter}"),
                };
            }
        }
    }

    /// <summary>
    /// Picks whichever of left, up and upper left is nearest to a + b - c. For 10, 20 and 12 the
    /// estimate is 18 and the distances are 8, 2 and 6, so 20 is returned. Ties must favour a, then
    /// b, or the result differs from what the encoder used.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static Image ToRgba(byte[] raw, Header header, byte[]? palette, byte[]? transparency, string file)
    {
        var image = new Image(header.Width, header.Height);
        var pixels = image.Pixels;
        var stride = header.RowBytes + 1;
        // A tRNS chunk for grey or RGB names one 16-bit colour that is fully transparent.
        int? keyGrey = header.ColorType == 0 && transparency is { Length: >= 2 } ? transparency[1] : null;
        (int R, int G, int B)? keyRgb = header.ColorType == 2 && transparency is { Length: >= 6 } ? (transparency[1], transparency[3], transparency[5]) : null;
        for (var y = 0; y < header.Height; y++)
        {
            var source = (y * stride) + 1;
            for (var x = 0; x < header.Width; x++)
            {
                // The source index skips the filter byte of each row, the target index does not.
                // In an RGB image 3 pixels wide, pixel (1, 2) is read from 21 + 3 = 24 and written
                // to (6 + 1) * 4 = 28.
                var s = source + (x * header.Channels);
                var d = ((y * header.Width) + x) * 4;
                byte r, g, b, a;
                switch (header.ColorType)
                {
                    case 0:
                        r = g = b = raw[s];
                        // Without a transparent colour keyGrey is null, which equals no byte, so
                        // the pixel is opaque. The RGB case works the same way.
                        a = keyGrey == raw[s] ? (byte)0 : (byte)255;
                        break;
                    case 2:
                        (r, g, b) = (raw[s], raw[s + 1], raw[s + 2]);
                        a = keyRgb == (r, g, b) ? (byte)0 : (byte)255;
                        break;
                    case 3:
                        var index = raw[s];
                        // Tests the last of the entry's three bytes. A palette of 6 bytes allows
                        // index 1, which ends at 5, and refuses index 2, which ends at 8.
                        if ((index * 3) + 2 >= palette!.Length)
                        {
                            throw new ContentException(file, 0, $"the PNG pixel ({x}, {y}) uses colour {index}, beyond the palette");
                        }
                        (r, g, b) = (palette[index * 3], palette[(index * 3) + 1], palette[(index * 3) + 2]);
                        // The transparency table may be shorter than the palette; the entries past
                        // its end are opaque.
                        a = transparency is not null && index < transparency.Length ? transparency[index] : (byte)255;
                        break;
                    case 4:
                        r = g = b = raw[s];
                        a = raw[s + 1];
                        break;
                    // Only colour type 6 is left here, since ReadHeader has refused the unknown
                    // ones.
                    default:
                        (r, g, b, a) = (raw[s], raw[s + 1], raw[s + 2], raw[s + 3]);
                        break;
                }
                pixels[d] = r;
                pixels[d + 1] = g;
                pixels[d + 2] = b;
                pixels[d + 3] = a;
            }
        }
        return image;
    }

    private readonly record struct Header(int Width, int Height, byte BitDepth, byte ColorType, byte Interlace)
    {
        /// <summary>
        /// Bytes per pixel as stored in the file. A palette image has 1, its index, although it
        /// yields three colours.
        /// </summary>
        public int Channels => ColorType switch
        {
            0 => 1,
            2 => 3,
            3 => 1,
            4 => 2,
            6 => 4,
            _ => 0,
        };

        /// <summary>
        /// The bytes of one row without its filter byte; code that steps from row to row must add
        /// 1.
        /// </summary>
        public int RowBytes => Width * Channels;
    }
}
