/*
 * Draws a plain message screen in the game's window after the frame loop has failed. GameRunner
 * calls Show while the window is still open and after the crash handler has tried to write its
 * report, whose path, or null, decides the text. Show runs its own small draw loop, separate from
 * the game's renderer, until someone dismisses it or an automated run has seen 30 frames.
 */
using Raylib_cs;

namespace Levergate.Desktop;

/// <summary>What the window shows after a crash: what happened, where the report is, that the saves are safe.</summary>
internal static class CrashScreen
{
    private static readonly Color _panel = new(26, 28, 44, 255);
    private static readonly Color _text = new(244, 244, 244, 255);
    private static readonly Color _accent = new(255, 205, 117, 255);

    /// <summary>Shows the screen until a key, a click or the window's close; automated runs (--frames) see it for a moment.</summary>
    public static void Show(string? reportPath, bool automated, string? screenshot)
    {
        string[] lines = reportPath is null
            ? ["The crash report could not be written.", "Your saved games were not touched."]
            : ["A crash report was written to:", reportPath, "Please send it with your bug report.", "Your saved games were not touched."];
        var frames = 0;
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(_panel);
            var width = Raylib.GetScreenWidth();
            // Sizes are worked out anew each frame because the window can be resized. At a height
            // of 720 the text is 30 high, the title 45 at y 180, and the lines start at 270, 45
            // apart.
            var size = Math.Max(20, Raylib.GetScreenHeight() / 24);
            var y = Raylib.GetScreenHeight() / 4;
            DrawCentred("LEVERGATE STOPPED BECAUSE OF AN ERROR", width, y, size + (size / 2), _accent);
            y += size * 3;
            foreach (var line in lines)
            {
                DrawCentred(line, width, y, size, _text);
                y += size + (size / 2);
            }
            DrawCentred("Press any key to close.", width, Raylib.GetScreenHeight() - (size * 3), size, _accent);
            Raylib.EndDrawing();
            frames++;
            // Saved once, at the last frame an automated run shows, so the requested screenshot
            // pictures this screen.
            if (automated && frames == 30 && screenshot is not null)
            {
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, screenshot);
                Raylib.UnloadImage(image);
            }
            // Keys and clicks count only from frame 11 on, so one made while playing does not
            // dismiss the message before it can be read.
            if ((automated && frames >= 30) || (frames > 10 && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))))
            {
                break;
            }
        }
    }

    private static void DrawCentred(string text, int width, int y, int size, Color color)
    {
        var textWidth = Raylib.MeasureText(text, size);
        // Text wider than the window would get a negative x; the minimum of 8 keeps its beginning
        // in view, which matters for a long report path.
        var x = Math.Max(8, (width - textWidth) / 2);
        Raylib.DrawText(text, x, y, size, color);
    }
}
