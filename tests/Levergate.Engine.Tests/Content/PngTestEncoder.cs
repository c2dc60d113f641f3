/*
 * Builds a complete 8-bit PNG in memory from raw samples, so decoder tests need no image files.
 * Encode writes the signature and the chunks in order, running the samples through Filter and then
 * Compress to get the image data, and Chunk frames each piece with length and checksum. Colour
 * type, channels and sample count must agree, as nothing here checks them.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Levergate.Engine.Tests.Content;

/// <summary>Writes small PNG files for decoder tests, cycling through every row filter.</summary>
internal static class PngTestEncoder
{
    /// <param name="samples">Rows of raw samples, <paramref name="channels"/> bytes per pixel.</param>
    public static byte[] Encode(int width, int height, byte colorType, int channels, byte[] samples,
        byte[]? palette = null, byte[]? transparency = null, byte interlace = 0, bool splitData = false)
    {
        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = colorType;
        header[12] = interlace;
        Chunk(file, "IHDR", header);
        // The image does not depend on this chunk, so a decode also shows that the decoder passes
        // over it.
        Chunk(file, "tEXt", Encoding.ASCII.GetBytes("Comment\0skipped"));
        if (palette is not null)
        {
            Chunk(file, "PLTE", palette);
        }
        // The PNG format wants PLTE before tRNS, and both before the image data.
        if (transparency is not null)
        {
            Chunk(file, "tRNS", transparency);
        }
        var data = Compress(Filter(width, height, channels, samples));
        if (splitData)
        {
            // The cut falls in the middle of one zlib stream, so a decoder has to treat the IDAT
            // bodies as continuous.
            var half = data.Length / 2;
            Chunk(file, "IDAT", data[..half]);
            Chunk(file, "IDAT", data[half..]);
        }
        else
        {
            Chunk(file, "IDAT", data);
        }
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static byte[] Filter(int width, int height, int bpp, byte[] samples)
    {
        var stride = width * bpp;
        var output = new byte[height * (stride + 1)];
        for (var y = 0; y < height; y++)
        {
            var filter = (byte)(y % 5);
            output[y * (stride + 1)] = filter;
            for (var x = 0; x < stride; x++)
            {
                // Predictions use the raw neighbours, which a decoder has rebuilt by the time it
                // needs them; neighbours outside the image count as 0.
                int raw = samples[(y * stride) + x];
                int left = x >= bpp ? samples[(y * stride) + x - bpp] : 0;
                int up = y > 0 ? samples[((y - 1) * stride) + x] : 0;
                int upLeft = y > 0 && x >= bpp ? samples[((y - 1) * stride) + x - bpp] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    _ => Paeth(left, up, upLeft),
                };
                // The cast wraps modulo 256: raw 10 with prediction 200 stores 66, and 66 + 200
                // wraps back to 10.
                output[(y * (stride + 1)) + 1 + x] = (byte)(raw - predicted);
            }
        }
        return output;
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, an order the decoder must share. With a = 10, b = 20 and c = 12, p
        // is 18, the distances are 8, 2 and 6, and b wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] Compress(byte[] data)
    {
        using var output = new MemoryStream();
        // The stream is closed before ToArray because the last compressed bytes and the zlib
        // trailer are written on close.
        using (var zlib = new ZLibStream(output, CompressionLevel.Optimal))
        {
            zlib.Write(data);
        }
        return output.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] body)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, body.Length);
        file.Write(length);
        // The checksum covers type and body but not the length, which counts the body alone.
        var typeAndBody = Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        file.Write(typeAndBody);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Levergate.Engine.Content.Crc32.Compute(typeAndBody));
        file.Write(crc);
    }
}
