/*
 * Damages a valid scene file and a valid input script at random and feeds the results to their
 * loaders. Each test first loads the undamaged text, then in every round lets Damage make a
 * variant and sorts the outcome into success, the expected exception or any other, which fails the
 * test. The sample texts and Tokens set the reach: a feature absent from both is hardly exercised.
 */
using System.Text;
using Levergate.Engine.Content;
using Levergate.Engine.Hosting;
using Xunit;

namespace Levergate.Engine.Tests.Content;

/// <summary>
/// Thousands of damaged scene files and input scripts, from fixed seeds so a failure repeats: each one
/// either loads or fails with the loader's own exception naming the file; nothing else escapes.
/// </summary>
public sealed class SceneFileFuzzTests : IDisposable
{
    private const int Rounds = 3000;

    /// <summary>
    /// Must load as it stands, with the Lever prefab the constructor writes. A new kind of field
    /// has to appear here if its parsing is to meet damaged input.
    /// </summary>
    private const string Scene = """
        scene: Test
        tilemap:
          origin: [0, 0]
          legend: { '#': solid, '=': oneway }
          rows: |
            #....==..#
            ##########
        objects:
          - name: Level
            tag: Player
            layer: 3
            position: [1, 2, 0]
            scale: [1, -1]
            components:
              - AllTypes:
                  Count: 3
                  Speed: 1.5
                  Flag: true
                  Text: 'A: b'
                  Facing: Left
                  Offset: [0, 1.5]
                  Tint: '#ffcd75'
                  Box: { center: [9, 5, 0], size: [18, 12, 10] }
                  Path: [[0, 0], [4, 0], [4, 3]]
                  Maybe: ~
                  Waves: [ { Enemy: Bat, Delay: 2 } ]
                  Range: { Min: 1, Max: 2 }
                  Target: Door
                  Anchor: Door/Knob
                  Targets: [Door, Level]
                  Template: Lever
            children:
              - { name: Child, rotation: 20, active: false }
          - { prefab: Lever, name: Lever1, position: [4, 1] }
          - name: Door
            components: [ { Door: { Locked: true } }, Marker ]
            children: [ { name: Knob, position: [-1, 0] } ]
        """;

    private const string Script = """
        # a route
        0 axis Horizontal 1
        1.5 down Jump   # hold
        1.7 up Jump
        2 tap Dash
        4 click SlotButtons/SlotButton1
        9 quit
        """;

    /// <summary>
    /// Fragments that mean something to YAML, plus numbers at the edges: 1e39 exceeds a float and
    /// 99999999999 a 32-bit integer. Adding or reordering entries changes what a seed produces.
    /// </summary>
    private static readonly string[] Tokens =
        ["[", "]", "{", "}", ":", "- ", "&a ", "*a", "!!str ", "'", "\"", "#", "\n", "  ", "~", "1e39", "-1e6", "NaN", "99999999999", "prefab: Lever", "children: [", "0x10", "\t", "|", ">", "%YAML 1.1\n", "---\n"];

    private readonly ContentFixture _content = new();

    /// <summary>
    /// The sample scene names this prefab, and an inserted 'prefab: Lever' token can refer to it
    /// too.
    /// </summary>
    public SceneFileFuzzTests() => _content.Write("prefabs/Lever.yaml", "components: [ { Door: { Locked: false } } ]\nchildren: [ { name: Stick } ]");

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Damaged_scene_files_either_load_or_fail_with_one_message_naming_the_file()
    {
        _content.Load(Scene);
        // One generator serves all rounds, so a round depends on those before it; a single case
        // cannot be repeated from the seed and its number without running the earlier ones.
        var random = new Random(20251225);
        var loaded = 0;
        for (var round = 0; round < Rounds; round++)
        {
            var damaged = Damage(Scene, random);
            try
            {
                _content.Load(damaged);
                loaded++;
            }
            catch (ContentException error)
            {
                // The check stops at the folder because the error may belong to the scene or to
                // the prefab it uses.
                Assert.True(error.Message.StartsWith("content/", StringComparison.Ordinal), $"round {round}: {error.Message}");
            }
            catch (Exception other)
            {
                Assert.Fail($"Round {round} threw {other.GetType().Name}: {other}\n--- file ---\n{damaged}");
            }
        }
        // At least one round must load and one must fail; otherwise the damage is too harsh or too
        // mild for the loop to show anything.
        Assert.InRange(loaded, 1, Rounds - 1);
    }

    [Fact]
    public void Damaged_input_scripts_either_parse_or_fail_with_one_message_naming_the_file_and_line()
    {
        InputScript.Parse(Script, "route.txt");
        var random = new Random(1225);
        var parsed = 0;
        for (var round = 0; round < Rounds; round++)
        {
            var damaged = Damage(Script, random);
            try
            {
                InputScript.Parse(damaged, "route.txt");
                parsed++;
            }
            catch (InputScriptException error)
            {
                // The colon is part of the check because the line number follows it.
                Assert.True(error.Message.StartsWith("route.txt:", StringComparison.Ordinal), $"round {round}: {error.Message}");
            }
            catch (Exception other)
            {
                Assert.Fail($"Round {round} threw {other.GetType().Name}: {other}\n--- script ---\n{damaged}");
            }
        }
        Assert.InRange(parsed, 1, Rounds - 1);
    }

    private static string Damage(string text, Random random)
    {
        var builder = new StringBuilder(text);
        // The upper bound is exclusive, so there are one to three edits. The loop also ends once
        // deletion has left no text, since no index would then be valid.
        var edits = random.Next(1, 4);
        for (var i = 0; i < edits && builder.Length > 0; i++)
        {
            var at = random.Next(builder.Length);
            switch (random.Next(5))
            {
                case 0: // delete a few characters
                    // Clamped to the end of the text: with 3 characters left, a draw of 7 removes
                    // 3.
                    builder.Remove(at, Math.Min(random.Next(1, 8), builder.Length - at));
                    break;
                case 1: // insert a token YAML or a script cares about
                    builder.Insert(at, Tokens[random.Next(Tokens.Length)]);
                    break;
                case 2: // change one character
                    builder[at] = (char)random.Next(32, 127);
                    break;
                case 3: // repeat a stretch
                    var length = Math.Min(random.Next(1, 40), builder.Length - at);
                    // The copy, at most 39 characters, goes in directly before the original and
                    // may span lines, which can duplicate keys or list items.
                    builder.Insert(at, builder.ToString(at, length));
                    break;
                default: // swap two lines
                    var lines = builder.ToString().Split('\n');
                    // Both draws can name the same line, which leaves the text as it was, so an
                    // edit does not guarantee a change.
                    var a = random.Next(lines.Length);
                    var b = random.Next(lines.Length);
                    (lines[a], lines[b]) = (lines[b], lines[a]);
                    builder.Clear().Append(string.Join('\n', lines));
                    break;
            }
        }
        return builder.ToString();
    }
}
