using System.Globalization;
using System.Runtime.Serialization;
using System.Text;
using Levergate.Engine.Hosting;
using Levergate.Engine.Services;
using Levergate.Game.Progress.Nrbf;

namespace Levergate.Game.Progress;

/// <summary>
/// The records of all save slots and the one file that stores them. Reading never runs a
/// general-purpose deserializer; writing replaces the file in one step, so a failed save leaves
/// the previous file whole. No save writes fewer slots than the file was read with.
/// </summary>
public static class SaveSystem
{
    public const string FileName = "savedGames.gsv";

    /// <summary>Beside the save file: a copy of a file that could not be read.</summary>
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

    internal static SlotState Slots => Engine.Core.GameSession.Current.Get<SlotState>();

    public static string SaveFilePath => AppServices.DataFolder + "/" + FileName;

    /// <summary>The failure of the last <see cref="Load"/>, until a load or a save succeeds; the menu shows it.</summary>
    public static SaveFileException? LastLoadFailure
    {
        get => Slots.LastLoadFailure;
        private set => Slots.LastLoadFailure = value;
    }

    // One disk operation at a time: a save written beside the game and a load or save on the main
    // thread never overlap. What is known of the file is only touched under it.
    private static Lock Disk => Slots.Disk;

    /// <summary>
    /// Replaces <see cref="savedGames"/> with the file's records; does nothing when there is no file.
    /// A file that cannot be read throws <see cref="SaveFileException"/>, is kept as a copy beside
    /// itself (<see cref="SaveFileException.KeptCopyPath"/>) and changes nothing else.
    /// </summary>
    public static void Load()
    {
        var path = SaveFilePath;
        lock (Disk)
        {
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                Remember(path, []);
                LastLoadFailure = null;
                return;
            }
            List<Game> games;
            try
            {
                using var stream = BoundedFile.OpenRead(path, SaveFileReader.MaxFileBytes);
                games = SaveFileReader.Read(stream);
            }
            catch (Exception e) when (IsReadFailure(e))
            {
                var copy = KeepUnreadableCopy(path);
                // The file's slots are unknown; the copy keeps them, so the next save may replace it.
                Remember(path, []);
                LastLoadFailure = new SaveFileException(path, $"Cannot read save file {path}: {DescribeReadFailure(e)}", e, DescribeReadFailure(e))
                {
                    KeptCopyPath = copy,
                };
                throw LastLoadFailure;
            }
            foreach (var game in games)
            {
                RepairCoinRecords(game, path);
            }
            savedGames = games;
            Remember(path, games);
            LastLoadFailure = null;
        }
    }

    /// <summary>
    /// Writes every record to a temporary file beside the save file, forces it to disk, moves it over
    /// the save file and syncs the folder. Any failure throws <see cref="SaveFileException"/> and leaves
    /// the previous file as it was.
    /// </summary>
    public static void Save()
    {
        var path = SaveFilePath;
        var (bytes, slots) = Snapshot(path);
        WriteFile(path, bytes, slots);
    }

    /// <summary>
    /// <see cref="Save"/> with the disk work beside the game: the records are taken now, on the calling
    /// thread, and written on another, so no frame waits for the disk. A save that cannot start
    /// (nothing to save, a slot that would be lost) is returned already failed.
    /// </summary>
    public static SaveInProgress BeginSave()
    {
        var path = SaveFilePath;
        byte[] bytes;
        HashSet<int> slots;
        try
        {
            (bytes, slots) = Snapshot(path);
        }
        catch (SaveFileException e)
        {
            return new SaveInProgress(Task.FromException(e));
        }
        catch (InvalidOperationException e)
        {
            return new SaveInProgress(Task.FromException(new SaveFileException(path, e.Message, e, e.Message)));
        }
        if (!HostSettings.RealTimeFrames)
        {
            // Frames that do not follow the clock (tests, routes) could outrun the disk; there the
            // write is done at once, so a run plays the same however fast the machine is.
            try
            {
                WriteFile(path, bytes, slots);
                return new SaveInProgress(Task.CompletedTask);
            }
            catch (SaveFileException e)
            {
                return new SaveInProgress(Task.FromException(e));
            }
        }
        return new SaveInProgress(Task.Run(() => WriteFile(path, bytes, slots)));
    }

    /// <summary>Adds the current record as a new slot and saves.</summary>
    public static void SaveNewGame()
    {
        savedGames.Add(RequireCurrent());
        Save();
    }

    /// <summary><see cref="SaveNewGame"/> with the disk work beside the game (see <see cref="BeginSave"/>).</summary>
    public static SaveInProgress BeginSaveNewGame()
    {
        savedGames.Add(RequireCurrent());
        return BeginSave();
    }

    /// <summary>Replaces the slot's record with the current one, which moves to the end of the list, and saves.</summary>
    public static void OverwriteGame(int SlotId)
    {
        PutCurrentInSlot(SlotId);
        Save();
    }

    /// <summary><see cref="OverwriteGame"/> with the disk work beside the game (see <see cref="BeginSave"/>).</summary>
    public static SaveInProgress BeginOverwriteGame(int SlotId)
    {
        PutCurrentInSlot(SlotId);
        return BeginSave();
    }

    private static void PutCurrentInSlot(int SlotId)
    {
        var current = RequireCurrent();
        var previous = getGameBySlotId(SlotId);
        if (previous is not null)
        {
            savedGames.Remove(previous);
        }
        savedGames.Add(current);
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

    /// <summary>The bytes to write and the slots they hold, after refusing a save that would lose a slot.</summary>
    private static (byte[] Bytes, HashSet<int> Slots) Snapshot(string path)
    {
        SaveFileWriter.Validate(savedGames);
        var slots = new HashSet<int>(savedGames.Count);
        foreach (var game in savedGames)
        {
            slots.Add(game.SlotId);
        }
        lock (Disk)
        {
            if (Slots.KnownPath != path)
            {
                if (File.Exists(path) || Directory.Exists(path))
                {
                    throw new SaveFileException(path, $"Not saving {path}: it was not read in this run, and writing now would replace the slots it holds.",
                        reason: "the save file was not read first");
                }
            }
            else
            {
                CheckEverySlotIsKept(path, slots);
            }
        }
        using var buffer = new MemoryStream();
        SaveFileWriter.Write(buffer, savedGames);
        return (buffer.ToArray(), slots);
    }

    private static void CheckEverySlotIsKept(string path, HashSet<int> slots)
    {
        {
            foreach (var slot in Slots.SlotsInFile)
            {
                if (!slots.Contains(slot))
                {
                    throw new SaveFileException(path, $"Not saving {path}: slot {slot}, which the file holds, is missing from the records in memory.",
                        reason: $"slot {slot} would be lost");
                }
            }
        }
    }

    private static void WriteFile(string path, byte[] bytes, HashSet<int> slots)
    {
        var temporary = path + TemporarySuffix;
        lock (Disk)
        {
            try
            {
                using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    var stream = WrapSaveStream?.Invoke(file) ?? file;
                    stream.Write(bytes);
                    stream.Flush();
                    file.Flush(flushToDisk: true);
                }
                File.Move(temporary, path, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TryDelete(temporary);
                throw new SaveFileException(path, $"Cannot write save file {path}: {e.Message}", e, DescribeWriteFailure(e));
            }
            FolderSync.Sync(Path.GetDirectoryName(path) ?? ".");
            Slots.KnownPath = path;
            Slots.SlotsInFile = slots;
            LastLoadFailure = null;
        }
    }

    private static void Remember(string path, IEnumerable<Game> games)
    {
        Slots.KnownPath = path;
        Slots.SlotsInFile = [.. games.Select(g => g.SlotId)];
    }

    /// <summary>
    /// A record needs a coin record for every level (the exit doors write to them); a file that lacks
    /// some, written by an older or damaged game, gets them added with no coins, and a warning says which.
    /// </summary>
    private static void RepairCoinRecords(Game game, string path)
    {
        var added = game.AddMissingCoinRecords();
        if (added.Count > 0)
        {
            Log.Warning($"{path}: slot {game.SlotId} had no coin record for {string.Join(", ", added)}; added with no coins collected.");
        }
    }

    /// <summary>
    /// Copies a file that could not be read beside itself, so the player's old progress is not lost for
    /// good when a new game replaces it. The first copy is "savedGames.gsv.unreadable"; an older copy
    /// is never overwritten, later ones are numbered ".unreadable.2", ".unreadable.3", and so on. The
    /// same file failing again (each start of the menu) is not copied again. Only a regular file can be
    /// copied; the name of the copy, or null.
    /// </summary>
    private static string? KeepUnreadableCopy(string path)
    {
        try
        {
            if (!File.Exists(path) || File.GetAttributes(path).HasFlag(FileAttributes.Directory))
            {
                return null;
            }
            string? latest = null;
            var copy = path + UnreadableSuffix;
            for (var number = 2; File.Exists(copy); number++)
            {
                latest = copy;
                copy = path + UnreadableSuffix + "." + number.ToString(CultureInfo.InvariantCulture);
            }
            if (latest is not null && SameContent(path, latest))
            {
                return latest;
            }
            // Only a regular file is copied: a pipe would never end.
            BoundedFile.OpenRead(path, long.MaxValue).Dispose();
            File.Copy(path, copy);
            Log.Warning($"Kept a copy of the unreadable save file as {copy}");
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not keep a copy of the unreadable save file {path}: {e.Message}");
            return null;
        }
    }

    private static bool SameContent(string a, string b)
    {
        using var first = BoundedFile.OpenRead(a, long.MaxValue);
        using var second = BoundedFile.OpenRead(b, long.MaxValue);
        if (first.Length != second.Length)
        {
            return false;
        }
        var one = new byte[64 * 1024];
        var two = new byte[one.Length];
        int read;
        while ((read = first.ReadAtLeast(one, one.Length, throwOnEndOfStream: false)) > 0)
        {
            if (second.ReadAtLeast(two, read, throwOnEndOfStream: false) != read || !one.AsSpan(0, read).SequenceEqual(two.AsSpan(0, read)))
            {
                return false;
            }
        }
        return true;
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

    /// <summary>The cause in words for the player; the log line keeps the system's own message.</summary>
    private static string DescribeWriteFailure(Exception e) => e switch
    {
        UnauthorizedAccessException => "the game may not write in its save folder",
        IOException when e.HResult == 28 || e.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase) => "the disk is full",
        IOException when e.HResult == 30 || e.Message.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase) => "the disk is read-only",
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

    /// <summary>The session's slots: the records, the record in play, what is known of the file.</summary>
    internal sealed class SlotState
    {
        public List<Game> Saved = [];
        public Game? Current;
        public Func<Stream, Stream>? WrapSaveStream;
        public SaveFileException? LastLoadFailure;
        public readonly Lock Disk = new();

        // The file at KnownPath was read (or found missing) or written in this session, holding
        // SlotsInFile then. A file never read is never replaced.
        public string? KnownPath;
        public HashSet<int> SlotsInFile = [];
    }
}
