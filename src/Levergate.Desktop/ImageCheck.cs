/*
 * Loads the picture at a path, counts its distinct colours and turns the count into an exit code,
 * 0 for ok and 1 for blank or unreadable. Failures go to standard error, the verdict to standard
 * output.
 */
using Raylib_cs;

namespace Levergate.Desktop;

/// <summary>--check-image: tells a real screenshot from a blank one (missing, empty, unreadable or one flat colour).</summary>
internal static unsafe class ImageCheck
{
    /// <summary>Fewer distinct colours than this and the picture is taken as blank.</summary>
    private const int MinimumColours = 3;

    public static int Run(string path)
    {
        if (!File.Exists(path) || new FileInfo(path).Length == 0)
        {
            Console.Error.WriteLine($"{path}: missing or empty");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
        {
            Console.Error.WriteLine($"{path}: not an image Raylib can read");
            return 1;
        }
        var colours = Raylib.LoadImageColors(image);
        try
        {
            // Colours are counted with their alpha, so two pixels of equal RGB but different alpha
            // are two entries. A picture of two colours is still blank; three make it ok.
            var distinct = new HashSet<uint>();
            var count = image.Width * image.Height;
            // Stopping at 1000 distinct colours bounds the set and the scan on a rich picture; the
            // report then prints "1000+".
            for (var i = 0; i < count && distinct.Count < 1000; i++)
            {
                var c = colours[i];
                distinct.Add(((uint)c.R << 24) | ((uint)c.G << 16) | ((uint)c.B << 8) | c.A);
            }
            var verdict = distinct.Count >= MinimumColours ? "ok" : "blank";
            Console.WriteLine($"{path}: {image.Width}x{image.Height}, {(distinct.Count >= 1000 ? "1000+" : distinct.Count.ToString(System.Globalization.CultureInfo.InvariantCulture))} colours: {verdict}");
            return distinct.Count >= MinimumColours ? 0 : 1;
        }
        finally
        {
            // Both buffers are native memory that the garbage collector does not free, so they are
            // released even if counting throws.
            Raylib.UnloadImageColors(colours);
            Raylib.UnloadImage(image);
        }
    }
}
