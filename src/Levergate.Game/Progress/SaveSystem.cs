using System.Runtime.Serialization;
using System.Text;
using Levergate.Engine.Services;
using Levergate.Game.Progress.Nrbf;

namespace Levergate.Game.Progress;

/// <summary>
/// The records of all save slots and the one file that stores them. Reading never runs a
/// general-purpose deserializer; writing replaces the file in one step, so a failed save leaves
/// the previous file whole.
/// </summary>
public static class SaveSystem
{
    public const string FileName = "savedGames.gsv";

    /// <summary>Beside the save file: a copy of a file that could not be read, kept before it is replaced.</summary>
    public const string UnreadableSuffix = ".unreadable";

    private const string TemporarySuffix = ".tmp";

    /// <summary>The records of all slots, in the order they were added.</summary>
    public static List<Game> savedGames
    {
        get => Slots.Saved;
        set => Slots.Saved = value;
    }

    /// <summary>Lets tests wrap the stream a save writes to, to make it fail halfway.</summary>
    internal static Func<Stream, Stream>? WrapSaveStream
    {
        get => Slots.WrapSaveStream;
        set => Slots.WrapSaveStream = value;
    }

    // The file whose last Load failed; the first Save after that keeps a copy of it.
    internal static SlotState Slots => Engine.Core.GameSession.Current.Get<SlotState>();

    public static string SaveFilePath => AppServices.DataFolder + "/" + FileName;

    /// <summary>
    /// Replaces <see cref="savedGames"/> with the file's records; does nothing when there is no file.
    /// A file that cannot be read throws <see cref="SaveFileException"/> and changes nothing.
    /// </summary>
    public static void Load()
    {
        var path = SaveFilePath;
        if (!File.Exists(path))
        {
            return;
        }
        List<Game> games;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            games = SaveFileReader.Read(stream);
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            Slots.UnreadableFile = path;
            throw new SaveFileException(path, $"Cannot read save file {path}: {DescribeReadFailure(e)}", e);
        }
        savedGames = games;
        if (Slots.UnreadableFile == path)
        {
            Slots.UnreadableFile = null;
        }
    }

    /// <summary>
    /// Writes every record to a temporary file beside the save file, forces it to disk and then
    /// moves it over the save file. Any failure throws <see cref="SaveFileException"/> and leaves
    /// the previous file as it was.
    /// </summary>
    public static void Save()
    {
        SaveFileWriter.Validate(savedGames);
        var path = SaveFilePath;
        var temporary = path + TemporarySuffix;
        try
        {
            KeepUnreadableCopy(path);
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var stream = WrapSaveStream?.Invoke(file) ?? file;
                SaveFileWriter.Write(stream, savedGames);
                stream.Flush();
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            throw new SaveFileException(path, $"Cannot write save file {path}: {e.Message}", e);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Adds the current record as a new slot and saves.</summary>
    public static void SaveNewGame()
    {
        savedGames.Add(RequireCurrent());
        Save();
    }

    /// <summary>Replaces the slot's record with the current one, which moves to the end of the list, and saves.</summary>
    public static void OverwriteGame(int SlotId)
    {
        var current = RequireCurrent();
        var previous = getGameBySlotId(SlotId);
        if (previous is not null)
        {
            savedGames.Remove(previous);
        }
        savedGames.Add(current);
        Save();
    }

    public static Game? getGameBySlotId(int SlotId)
    {
        foreach (var game in savedGames)
        {
            if (game.SlotId == SlotId)
            {
                return game;
            }
        }
        return null;
    }

    public static void setCurrentGameById(int SlotId) => Game.current = getGameBySlotId(SlotId);

    /// <summary>An empty slot in the list would break every later lookup, so saving without a record is refused.</summary>
    private static Game RequireCurrent() =>
        Game.current ?? throw new InvalidOperationException("There is no current game record to save.");

    /// <summary>
    /// Before an unreadable file is replaced, copies it beside itself so the player's old progress is
    /// not lost for good. The first copy is "savedGames.gsv.unreadable"; an older copy is never
    /// overwritten, later ones are numbered ".unreadable.2", ".unreadable.3", and so on.
    /// </summary>
    private static void KeepUnreadableCopy(string path)
    {
        if (Slots.UnreadableFile != path)
        {
            return;
        }
        if (File.Exists(path))
        {
            var copy = path + UnreadableSuffix;
            for (var number = 2; File.Exists(copy); number++)
            {
                copy = path + UnreadableSuffix + "." + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            File.Copy(path, copy);
            Log.Warning($"Kept a copy of the unreadable save file as {copy}");
        }
        Slots.UnreadableFile = null;
    }

    private static bool IsReadFailure(Exception e) =>
        e is InvalidDataException // our own checks of the graph
            or SerializationException // the decoder: malformed records
            or NotSupportedException // the decoder: record kinds a save file never uses
            or IOException // truncated stream, or the file itself
            or UnauthorizedAccessException
            or DecoderFallbackException; // a string that is not UTF-8

    private static string DescribeReadFailure(Exception e) => e switch
    {
        InvalidDataException => e.Message,
        EndOfStreamException => "the file ends too early (" + e.Message + ")",
        SerializationException or NotSupportedException or DecoderFallbackException => "the file is not a valid save file (" + e.Message + ")",
        _ => e.Message,
    };

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the temporary save file {path}: {e.Message}");
        }
    }

    /// <summary>The session's slots: the records, the record in play, what was found unreadable.</summary>
    internal sealed class SlotState
    {
        public List<Game> Saved = [];
        public Game? Current;
        public string? UnreadableFile;
        public Func<Stream, Stream>? WrapSaveStream;
    }
}
