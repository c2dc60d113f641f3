/*
 * Drives SaveSystem through its static store: a test fills savedGames or Game.current, saves,
 * loads, and then checks both memory and the file on disk. The cases cover slot handling, refused
 * saves, copies kept of unreadable files, and writes that break off. Order matters, because what
 * the last Load made of the file decides whether the next save replaces it, keeps a copy first or
 * refuses. SaveFolder resets this state around each test, and FailingStream simulates a disk that
 * fills up.
 */
using System.Formats.Nrbf;
using Levergate.Game.Progress;
using Xunit;

namespace Levergate.Game.Tests.Progress;

using Game = Levergate.Game.Progress.Game;

public sealed class SaveSystemTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void On_first_start_there_is_nothing_to_load_and_a_new_game_creates_the_file()
    {
        // A missing file is no error: Load leaves the store empty and does not create the file.
        SaveSystem.Load();
        Assert.Empty(SaveSystem.savedGames);
        Assert.Null(SaveSystem.getGameBySlotId(1));
        Assert.False(File.Exists(_folder.SaveFile));

        Game.current = new Game(2);
        SaveSystem.SaveNewGame();

        Assert.Equal(_folder.Path + "/savedGames.gsv", _folder.SaveFile);
        using (var file = File.OpenRead(_folder.SaveFile))
        {
            // Decoded without SaveSystem, so a mistake shared by Save and Load cannot hide here.
            // _size is the list's own count field, 1 for the single new record.
            var root = NrbfDecoder.DecodeClassRecord(file);
            Assert.Equal(1, root.GetInt32("_size"));
        }
        SaveSystem.savedGames = [];
        SaveSystem.Load();
        var loaded = Assert.Single(SaveSystem.savedGames);
        Assert.Equal(2, loaded.SlotId);
        Assert.Equal(19, loaded.CoinSystemData.Count);
    }

    [Fact]
    public void Saved_records_come_back_field_for_field_whatever_their_slot_numbers()
    {
        var games = SampleGames.ThreeFullSlots();
        // Slots 7 and -1 go beyond the sample's three, to show that a slot number is stored as
        // plain data without a range check.
        games.Add(new Game(7));
        games.Add(new Game(-1));
        SaveSystem.savedGames = games;

        SaveSystem.Save();
        SaveSystem.savedGames = [];
        SaveSystem.Load();

        SampleGames.AssertSameRecords(games, SaveSystem.savedGames);
    }

    [Fact]
    public void Overwriting_a_slot_moves_its_new_record_to_the_end()
    {
        SaveSystem.savedGames = [new Game(1), new Game(2), new Game(3)];
        var replacement = new Game(1);
        Game.current = replacement;

        // Slots 1, 2, 3 become 2, 3, 1: the old record is removed and the current one is appended,
        // not put in its place.
        SaveSystem.OverwriteGame(1);

        Assert.Equal([2, 3, 1], SaveSystem.savedGames.Select(g => g.SlotId));
        Assert.Same(replacement, SaveSystem.savedGames[^1]);
        // Reading the file back shows that the new order was also saved, not just held in memory.
        SaveSystem.Load();
        Assert.Equal([2, 3, 1], SaveSystem.savedGames.Select(g => g.SlotId));
    }

    [Fact]
    public void Overwriting_an_empty_slot_just_adds_the_record()
    {
        SaveSystem.savedGames = [new Game(2)];
        Game.current = new Game(3);

        SaveSystem.OverwriteGame(3);

        Assert.Equal([2, 3], SaveSystem.savedGames.Select(g => g.SlotId));
    }

    [Fact]
    public void Each_load_builds_new_records_and_drops_the_old_ones()
    {
        SaveSystem.savedGames = [new Game(1)];
        SaveSystem.Save();

        SaveSystem.Load();
        var first = SaveSystem.getGameBySlotId(1);
        SaveSystem.Load();
        var second = SaveSystem.getGameBySlotId(1);

        Assert.NotNull(first);
        Assert.NotSame(first, second);
        // A record kept from before a Load is no longer in the store, so changes made to it would
        // not be saved. Fetch it again by slot after loading.
        Assert.DoesNotContain(first, SaveSystem.savedGames);
    }

    [Fact]
    public void Setting_the_current_game_by_slot_finds_it_or_clears_it()
    {
        var two = new Game(2);
        SaveSystem.savedGames = [new Game(1), two];

        SaveSystem.setCurrentGameById(2);
        Assert.Same(two, Game.current);

        // Slot 3 has no record, so the current game must become null rather than stay on slot 2.
        SaveSystem.setCurrentGameById(3);
        Assert.Null(Game.current);
    }

    [Fact]
    public void Saving_a_new_game_without_a_current_record_is_refused_and_changes_nothing()
    {
        // SaveFolder has set Game.current to null, which is the missing record here.
        SaveSystem.savedGames = [new Game(1)];

        Assert.Throws<InvalidOperationException>(SaveSystem.SaveNewGame);
        // Slot 1 exists and must survive, so the check for a current record has to come before the
        // old one is removed.
        Assert.Throws<InvalidOperationException>(() => SaveSystem.OverwriteGame(1));

        Assert.Equal([1], SaveSystem.savedGames.Select(g => g.SlotId));
        Assert.False(File.Exists(_folder.SaveFile));
    }

    [Fact]
    public void An_empty_file_is_reported_and_the_next_new_game_replaces_it_keeping_a_copy()
    {
        File.WriteAllBytes(_folder.SaveFile, []);

        var error = Assert.Throws<SaveFileException>(SaveSystem.Load);

        Assert.Equal(_folder.SaveFile, error.FilePath);
        Assert.Contains(_folder.SaveFile, error.Message, StringComparison.Ordinal);
        Assert.Contains("empty", error.Message, StringComparison.Ordinal);
        Assert.Empty(SaveSystem.savedGames);

        Game.current = new Game(3);
        // The failed load does not block a new game. The unreadable file lives on beside the new
        // one, here as a copy of zero bytes.
        SaveSystem.SaveNewGame();

        SaveSystem.savedGames = [];
        SaveSystem.Load();
        Assert.Equal([3], SaveSystem.savedGames.Select(g => g.SlotId));
        Assert.Empty(File.ReadAllBytes(_folder.SaveFile + ".unreadable"));
    }

    [Fact]
    public void Unreadable_files_are_kept_once_each_and_older_copies_are_never_overwritten()
    {
        byte[] firstBroken = [1, 2, 3];
        byte[] secondBroken = [4, 5, 6, 7];
        SaveSystem.savedGames = [new Game(1)];

        File.WriteAllBytes(_folder.SaveFile, firstBroken);
        Assert.Throws<SaveFileException>(SaveSystem.Load);
        // This save finds the file that failed to load, keeps 1, 2, 3 as ".unreadable" and writes
        // a readable file in its place.
        SaveSystem.Save();
        SaveSystem.Save(); // the file is now readable: no second copy

        File.WriteAllBytes(_folder.SaveFile, secondBroken);
        Assert.Throws<SaveFileException>(SaveSystem.Load);
        // The name ".unreadable" is taken by now, so the second broken file goes to
        // ".unreadable.2".
        SaveSystem.Save();

        Assert.Equal(firstBroken, File.ReadAllBytes(_folder.SaveFile + ".unreadable"));
        Assert.Equal(secondBroken, File.ReadAllBytes(_folder.SaveFile + ".unreadable.2"));
        // Three files are the save file and its two copies; a fourth would mean that the repeated
        // save had made one as well.
        Assert.Equal(3, Directory.GetFiles(_folder.Path, "savedGames.gsv*").Length);
        Assert.Contains(_folder.Log.Lines, l => l.Message.Contains("savedGames.gsv.unreadable.2", StringComparison.Ordinal));
    }

    [Fact]
    public void No_save_writes_fewer_slots_than_the_file_was_read_with_nor_replaces_a_file_never_read()
    {
        SaveSystem.savedGames = [new Game(1), new Game(2), new Game(3)];
        SaveSystem.Save();
        var written = File.ReadAllBytes(_folder.SaveFile);
        // This load sets what later saves are measured against: the file was read with slots 1, 2
        // and 3.
        SaveSystem.Load();

        // Index 1 holds slot 2, so the next save would write just slots 1 and 3.
        SaveSystem.savedGames.RemoveAt(1);
        var lost = Assert.Throws<SaveFileException>(SaveSystem.Save);
        Assert.Contains("slot 2", lost.Message, StringComparison.Ordinal);
        Assert.Equal("slot 2 would be lost", lost.Reason);
        Assert.Equal(written, File.ReadAllBytes(_folder.SaveFile));
        // BeginSave meets the same refusal but returns it in Error, already completed, instead of
        // throwing.
        var beside = SaveSystem.BeginSave();
        Assert.True(beside.IsCompleted);
        Assert.Equal("slot 2 would be lost", beside.Error!.Reason);

        // Another data folder whose file this run has never read.
        using var other = new SaveFolder();
        // The content is valid and was written by SaveSystem itself, so the refusal can only come
        // from the file not having been loaded.
        File.WriteAllBytes(other.SaveFile, written);
        SaveSystem.savedGames = [new Game(1)];
        var unread = Assert.Throws<SaveFileException>(SaveSystem.Save);
        Assert.Contains("was not read", unread.Message, StringComparison.Ordinal);
        Assert.Equal(written, File.ReadAllBytes(other.SaveFile));
    }

    [Fact]
    public void A_save_file_that_is_a_pipe_fails_to_load_at_once_and_a_new_game_replaces_it()
    {
        // Needs the Unix mkfifo command; where it does not exist, Start throws and the test fails.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", _folder.SaveFile))
        {
            mkfifo.WaitForExit();
        }
        var clock = System.Diagnostics.Stopwatch.StartNew();

        // Opening a pipe for reading normally blocks until a writer appears, so a Load that simply
        // opened it would hang here. The time limit below shows that the file type is found out
        // without waiting.
        var error = Assert.Throws<SaveFileException>(SaveSystem.Load);

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2));
        Assert.Contains("is a pipe (FIFO), not a regular file", error.Message, StringComparison.Ordinal);
        Assert.Null(error.KeptCopyPath);
        Game.current = new Game(1);
        SaveSystem.SaveNewGame();
        SaveSystem.Load();
        Assert.Equal([1], SaveSystem.savedGames.Select(g => g.SlotId));
    }

    [Fact]
    public void A_readable_file_is_replaced_without_a_copy()
    {
        SaveSystem.savedGames = [new Game(1)];
        SaveSystem.Save();
        SaveSystem.Load();

        SaveSystem.Save();

        // The exact list also rules out a leftover temporary file.
        Assert.Equal(["savedGames.gsv"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    [InlineData(2000)]
    public void A_save_that_fails_halfway_leaves_the_previous_file_whole(int failAfterBytes)
    {
        SaveSystem.savedGames = SampleGames.ThreeFullSlots();
        SaveSystem.Save();
        var before = File.ReadAllBytes(_folder.SaveFile);

        SaveSystem.savedGames.Add(new Game(4));
        // The budgets break the write at its first byte, early on, and further in. Each must stay
        // below the size of the file, or the save would succeed and no exception would come.
        SaveSystem.WrapSaveStream = inner => new FailingStream(inner, failAfterBytes);
        var error = Assert.Throws<SaveFileException>(SaveSystem.Save);

        Assert.Equal(_folder.SaveFile, error.FilePath);
        // Unchanged bytes and a single file in the folder show that the broken write neither
        // touched the save file nor left a partial one behind.
        Assert.Equal(before, File.ReadAllBytes(_folder.SaveFile));
        Assert.Equal(["savedGames.gsv"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));

        // The records stay in memory, and the next save writes them.
        SaveSystem.WrapSaveStream = null;
        SaveSystem.Save();
        SaveSystem.Load();
        Assert.Equal([1, 2, 3, 4], SaveSystem.savedGames.Select(g => g.SlotId));
    }

    [Fact]
    public void A_list_the_file_could_not_hold_is_refused_before_anything_is_written()
    {
        SaveSystem.savedGames = [new Game(1)];
        SaveSystem.Save();
        var before = File.ReadAllBytes(_folder.SaveFile);

        SaveSystem.savedGames.Add(null!);
        Assert.Throws<InvalidOperationException>(SaveSystem.Save);
        // Replaces the null entry, so the second attempt has just one fault: a record without a
        // coin table. Both faults lie in the list and not in the file, hence
        // InvalidOperationException and not SaveFileException.
        SaveSystem.savedGames[1] = new Game(2) { CoinSystemData = null! };
        Assert.Throws<InvalidOperationException>(SaveSystem.Save);

        Assert.Equal(before, File.ReadAllBytes(_folder.SaveFile));
    }

    /// <summary>Passes writes through until a byte budget is spent, then fails as a full disk would.</summary>
    private sealed class FailingStream(Stream inner, int budget) : Stream
    {
        /// <summary>
        /// Bytes that may still pass. It only goes down and never below zero, because a write that
        /// is too large sets it to 0 before throwing.
        /// </summary>
        private int _left = budget;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        /// <summary>
        /// Forwards to the span overload, so both ways of writing draw on the same budget.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // A write that exactly uses up the budget still succeeds. With 100 left and 150
            // arriving, the first 100 reach the inner stream and then the exception comes, so a
            // partial file really exists at that moment.
            if (buffer.Length > _left)
            {
                inner.Write(buffer[.._left]);
                _left = 0;
                throw new IOException("No space left on device");
            }
            _left -= buffer.Length;
            inner.Write(buffer);
        }

        /// <summary>
        /// Flushing costs no budget, so only writes can fail with the simulated error.
        /// </summary>
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
