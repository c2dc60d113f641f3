/*
 * Checks that BoundedFile reads a regular file up to a given size and turns anything else down
 * with a clear message, and that FolderSync reports whether it could sync a folder. Each test
 * works in its own temporary folder, which Dispose deletes with its contents. The refusal cases
 * come as a kind and the expected end of the message; the test builds that kind of thing at one
 * path and then tries to read it.
 */
using System.Diagnostics;
using Levergate.Engine.Services;
using Xunit;

namespace Levergate.Engine.Tests.Services;

/// <summary>Files put in place by someone else: only regular files within their size are read, and a refusal is quick.</summary>
public sealed class BoundedFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("levergate-bounded-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The kind selects the case in the test's switch, so a new row here needs a case there. 8193
    /// is the limit of 8 * 1024 plus one byte.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "pipe", "is a pipe (FIFO), not a regular file" },
        { "link to /dev/urandom", "is a character device, not a regular file" },
        { "folder", "is a folder, not a regular file" },
        { "too large", "is 8193 bytes, more than the 8 KiB such a file may have" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AnythingButARegularFileWithinItsSizeIsRefusedAtOnceNamingTheFile(string kind, string problem)
    {
        var path = Path.Combine(_folder, "settings.txt");
        switch (kind)
        {
            case "pipe":
                // Nobody writes to this pipe, so an ordinary open for reading would wait for a
                // writer.
                Run("mkfifo", path);
                break;
            case "link to /dev/urandom":
                // The link is followed: the refusal names the device behind it. Reading that
                // device would never reach an end.
                File.CreateSymbolicLink(path, "/dev/urandom");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "too large":
                File.WriteAllBytes(path, new byte[BoundedFile.SettingsFileMaxBytes + 1]);
                break;
        }
        // Started after the setup, so the time mkfifo takes is not counted.
        var clock = Stopwatch.StartNew();

        // The last argument is the name shown in the message in place of the temporary path.
        var error = Assert.ThrowsAny<IOException>(() => BoundedFile.ReadAllText(path, BoundedFile.SettingsFileMaxBytes, "data/settings.txt"));

        Assert.Equal("data/settings.txt " + problem, error.Message);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"took {clock.Elapsed}");
    }

    [Fact]
    public void ARegularFileAtTheLimitIsReadWholeWithoutItsByteOrderMark()
    {
        var path = Path.Combine(_folder, "ok.txt");
        // The byte order mark takes 3 bytes in UTF-8 and "a=1\n" takes 4, so taking 7 from the
        // filler lands exactly on the limit.
        var text = "\uFEFFa=1\n" + new string('x', (int)BoundedFile.SettingsFileMaxBytes - 7);
        File.WriteAllText(path, text);
        Assert.Equal(BoundedFile.SettingsFileMaxBytes, new FileInfo(path).Length);

        Assert.Equal(text[1..], BoundedFile.ReadAllText(path, BoundedFile.SettingsFileMaxBytes));
        // A missing file keeps its own exception type, so callers can tell it from a refusal.
        Assert.Throws<FileNotFoundException>(() => BoundedFile.ReadAllBytes(Path.Combine(_folder, "none"), 10));
    }

    [Fact]
    public void TheFolderOfARenamedFileIsSyncedWhereThePlatformAllows()
    {
        Assert.Equal(!OperatingSystem.IsWindows(), FolderSync.Sync(_folder));
        // A missing folder gives false, not an exception.
        Assert.False(FolderSync.Sync(Path.Combine(_folder, "missing")));
    }

    /// <summary>
    /// Waits for the program to end, so what it creates exists on return, and fails the test on a
    /// non-zero exit code. The argument is a command line, where spaces separate, so pass a path
    /// without them.
    /// </summary>
    internal static void Run(string program, string argument)
    {
        using var process = Process.Start(program, argument);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
