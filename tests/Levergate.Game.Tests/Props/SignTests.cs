/*
 * Walks the player up to the teaching signs of the intro level and checks when they open, what
 * they show and when they close. The first two tests load the level in a full game host and drive
 * it through its input, frame by frame. The last needs no level: it fills action names into a text
 * for a given device.
 */
using Levergate.Engine.Input;
using Levergate.Game.Controls;
using Levergate.Game.Player;
using Levergate.Game.Props;
using Levergate.Kit.Characters;
using Xunit;

namespace Levergate.Game.Tests.Props;

/// <summary>The intro's teaching signs, in the shipped intro level, walked up to as a player would.</summary>
public sealed class SignTests
{
    [Fact]
    public void TheFirstSignOpensAsThePlayerWalksUpAndClosesAsThePlayerWalksOn()
    {
        using var game = new Frontend.MenuFixture();
        Assert.True(game.Host.LoadScene("Level-0-1"), string.Join("\n", game.Host.LogCapture.Errors));
        var scene = game.Host.World.ActiveScene;
        var first = scene.Find("HelpSign")!.GetComponent<Sign>()!;
        var player = game.Host.World.FindObjectOfType<PlayerCharacter>()!;

        game.Host.Input.SetAxis(InputNames.Horizontal, 1);
        // The axis stays held across the frames. The limit of 120 keeps a sign that never opens
        // from hanging the test, and the check after the loop then fails.
        for (var frame = 0; frame < 120 && !first.IsOpen; frame++)
        {
            game.Host.Step(1);
        }
        Assert.True(first.IsOpen);
        Assert.Equal(["WELCOME TO LEVERGATE!", "WALK WITH LEFT / RIGHT.", "STAND STILL AT A SIGN AND", "PRESS SPACE TO READ IT."], first.ShownLines);

        for (var frame = 0; frame < 120 && player.Transform.Position.X < 8.5f; frame++)
        {
            game.Host.Step(1);
        }
        game.Host.Input.SetAxis(InputNames.Horizontal, 0);
        game.Host.Step(1);
        Assert.False(first.IsOpen);
    }

    [Fact]
    public void TheOtherSignsOpenWithTheActionButtonAndCloseWithItAgain()
    {
        using var game = new Frontend.MenuFixture();
        Assert.True(game.Host.LoadScene("Level-0-1"));
        var sign = game.Host.World.ActiveScene.Find("JumpSign")!.GetComponent<Sign>()!;
        var player = game.Host.World.FindObjectOfType<PlayerCharacter>()!;
        game.Host.Step(5);
        player.Transform.Position = sign.Transform.Position;
        // Ten frames at the sign leave it closed: unlike the first sign, it waits for a press, and
        // the same button both opens and closes it.
        game.Host.Step(10);
        Assert.False(sign.IsOpen);

        game.Press(GameActions.Jump);
        Assert.True(sign.IsOpen);
        Assert.Contains("PRESS SPACE TO JUMP.", sign.ShownLines);
        game.Press(GameActions.Jump);
        Assert.False(sign.IsOpen);
    }

    /// <summary>
    /// Touch wins over the device, as the third row shows. A name that is not known keeps its
    /// braces, an opening brace without its partner is left as typed, and a text without names
    /// comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("PRESS {Jump} TO JUMP.", InputDeviceKind.Keyboard, false, "PRESS SPACE TO JUMP.")]
    [InlineData("PRESS {Jump} TO JUMP.", InputDeviceKind.Gamepad, false, "PRESS A TO JUMP.")]
    [InlineData("PRESS {Jump} TO JUMP.", InputDeviceKind.Keyboard, true, "PRESS THE JUMP BUTTON TO JUMP.")]
    [InlineData("{Move}, THEN {Pause}", InputDeviceKind.Keyboard, false, "LEFT / RIGHT, THEN ESC")]
    [InlineData("{Unknown} {Jump", InputDeviceKind.Keyboard, false, "{Unknown} {Jump")]
    [InlineData("NO CONTROLS", InputDeviceKind.Gamepad, true, "NO CONTROLS")]
    public void ActionNamesReadAsTheControlOfTheDeviceInUse(string text, InputDeviceKind device, bool touch, string shown)
    {
        var world = new Engine.Core.World();
        Assert.Equal(shown, ActionPrompts.Fill(text, name => ActionPrompts.NameOf(name, device, touch, world.Bindings)));
    }
}
