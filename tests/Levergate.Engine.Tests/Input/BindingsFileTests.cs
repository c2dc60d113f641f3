/*
 * Checks that control bindings survive being saved and loaded, and that a damaged file costs no
 * more than its damaged lines. Each test gets its own temporary folder and LogCapture, both
 * released in Dispose. Tests write a file, through BindingsFile.Save or by hand, load it against a
 * small registry of actions, then compare the resulting keys and the Problems list. Whatever
 * cannot be used falls back to the registry's defaults.
 */
using Levergate.Engine.Input;
using Levergate.Engine.Services;
using Xunit;

namespace Levergate.Engine.Tests.Input;

/// <summary>The bindings file "controls.txt": written, read back, and read when it is broken.</summary>
public sealed class BindingsFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("levergate-controls-").FullName;
    private readonly LogCapture _log = new();

    private static InputActionRegistry Registry()
    {
        // A new registry already has Left, Right, Up and Down, as the list of actions in the
        // unknown-action message shows.
        var actions = new InputActionRegistry();
        actions.Button("Jump", "JUMP", [Key.Space], [PadButton.South]);
        actions.Button("Run", "RUN", [Key.LeftShift, Key.RightShift], [PadButton.LeftShoulder]);
        actions.Button("Fire", "FIRE", [Key.C], [PadButton.North]);
        // Space and South also belong to Jump. Submit is in the menu group, so the shared key is
        // not a clash.
        actions.Button(InputNames.Submit, "SUBMIT", [Key.Enter, Key.Space], [PadButton.South], InputActionGroups.Menu);
        // A required action may not be left without any key or button, which the "Cancel = |" line
        // tries.
        actions.Button(InputNames.Cancel, "CANCEL", [Key.Escape], [PadButton.East], InputActionGroups.Menu, required: true);
        // A reserved key cannot be bound to an action; its label appears in the error message.
        actions.ReserveKey(Key.F11, "FULL SCREEN");
        return actions;
    }

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void SwappedAndReboundControlsComeBackFromTheFileAsTheyWere()
    {
        var registry = Registry();
        var bindings = new InputBindings(registry);
        // Jump's old key goes to Fire, so the file must restore both sides of the swap.
        bindings.BindKey("Jump", Key.C);               // Fire takes Space in exchange
        bindings.BindPadButton("Run", PadButton.West);
        bindings.BindKey(InputNames.Cancel, Key.Backspace);
        // Save returns null when the file was written without a problem.
        Assert.Null(BindingsFile.Save(bindings, _folder));

        var read = BindingsFile.Load(registry, _folder);

        foreach (var action in registry.Actions)
        {
            Assert.Equal(bindings.KeysOf(action.Name), read.KeysOf(action.Name));
            Assert.Equal(bindings.PadButtonsOf(action.Name), read.PadButtonsOf(action.Name));
        }
        Assert.Empty(read.Problems);
        Assert.Empty(_log.Errors);
        // Names are padded to the longest one, six letters for Submit, so Jump gets two spaces
        // before the usual " = ".
        Assert.Contains("Jump   = C | South", File.ReadAllText(BindingsFile.PathIn(_folder)));
    }

    [Fact]
    public void EachBrokenLineIsReportedOnceByFileAndLineAndItsActionKeepsItsDefault()
    {
        var text = """
            # hand-edited
            Jump = L | South
            Run LeftShift | LeftShoulder
            Fire = Ctrl | North
            Dash = X |
            Submit = Enter Space | Sideways
            Cancel = |
            Jump = K |
            Run = F11 | LeftShoulder
            Fire = C
            """;
        File.WriteAllText(BindingsFile.PathIn(_folder), text);

        var bindings = BindingsFile.Load(Registry(), _folder);

        var file = BindingsFile.PathIn(_folder);
        Assert.Equal(
            [
                $"{file}:3: 'Run LeftShift | LeftShoulder' is not 'Action = keys | gamepad buttons'; the line is skipped",
                $"{file}:4: 'Ctrl' is not a key name, so Fire keeps its default (C | North)",
                $"{file}:5: unknown action 'Dash' (actions: Left, Right, Up, Down, Jump, Run, Fire, Submit, Cancel); the line is skipped",
                $"{file}:6: 'Sideways' is not a gamepad button name, so Submit keeps its default (Enter Space | South)",
                $"{file}:7: Cancel must keep a key or a button (it is the way out of menus), so Cancel keeps its default (Escape | East)",
                $"{file}:8: Jump was already given on line 2; this line is skipped",
                $"{file}:9: F11 is kept for FULL SCREEN, so Run keeps its default (LeftShift RightShift | LeftShoulder)",
                $"{file}:10: Fire needs keys, one '|', then gamepad buttons, so Fire keeps its default (C | North)",
            ],
            bindings.Problems);
        // Each problem is also logged as an error, once and in the same order.
        Assert.Equal(bindings.Problems, _log.Errors);
        // The first valid line for Jump wins; the second, with K, is skipped as a repeat.
        Assert.Equal([Key.L], bindings.KeysOf("Jump"));
        Assert.Equal([Key.C], bindings.KeysOf("Fire"));
        Assert.Equal([Key.Escape], bindings.KeysOf(InputNames.Cancel));
        Assert.Equal([PadButton.East], bindings.PadButtonsOf(InputNames.Cancel));
    }

    [Fact]
    public void TwoLinesWantingOneKeyLeaveItToTheFirstAndTheLaterKeepsItsDefault()
    {
        // Fire is registered after Jump but stands first in the file, so the order of lines
        // decides who gets L, not the order of registration.
        File.WriteAllText(BindingsFile.PathIn(_folder), "Fire = L | North\nJump = L | South\nRun = C | LeftShoulder\n");

        var bindings = BindingsFile.Load(Registry(), _folder);

        var file = BindingsFile.PathIn(_folder);
        Assert.Equal([Key.L], bindings.KeysOf("Fire"));
        Assert.Equal([Key.Space], bindings.KeysOf("Jump"));
        // Run = C is fine: Fire let go of C on its own line.
        Assert.Equal([Key.C], bindings.KeysOf("Run"));
        // Only Jump's line is reported: the line that took the key first is not at fault.
        Assert.Equal([$"{file}:2: L is Fire's too, so Jump keeps its default (Space | South)"], bindings.Problems);
    }

    [Fact]
    public void NoFileMeansTheDefaultsAndAnUnreadableFileIsReported()
    {
        // This load must come before the folder is made below: a missing file is a normal first
        // start and reports no problem.
        Assert.Empty(BindingsFile.Load(Registry(), _folder).Problems);

        // A directory in the file's place exists but cannot be read as a file, which gives a read
        // failure without changing permissions.
        Directory.CreateDirectory(BindingsFile.PathIn(_folder));
        var bindings = BindingsFile.Load(Registry(), _folder);

        Assert.Single(bindings.Problems);
        Assert.Contains("cannot be read", bindings.Problems[0]);
        Assert.Equal([Key.Space], bindings.KeysOf("Jump"));
    }

    [Theory]
    [InlineData("pipe", "is a pipe (FIFO)")]
    [InlineData("too large", "more than the 8 KiB")]
    public void APipeOrAHugeFileInPlaceOfTheControlsIsRefusedAtOnceAndTheDefaultsAreUsed(string kind, string problem)
    {
        var path = BindingsFile.PathIn(_folder);
        if (kind == "pipe")
        {
            // Opening a pipe that nobody writes to can block, so the loader must tell what it is
            // before reading. If it did not, this test would hang instead of failing.
            Services.BoundedFileTests.Run("mkfifo", path);
        }
        else
        {
            // A thousand lines of 13 bytes make 13,000 bytes, over the limit of 8 KiB (8,192).
            // Each line is well formed, so the refusal comes from the size: a single problem is
            // reported, not one for each repeated line.
            File.WriteAllText(path, string.Concat(Enumerable.Repeat("Jump = Space\n", 1000)));
        }

        var bindings = BindingsFile.Load(Registry(), _folder);

        Assert.Contains(problem, Assert.Single(bindings.Problems));
        Assert.Equal([Key.Space], bindings.KeysOf("Jump"));
    }
}
