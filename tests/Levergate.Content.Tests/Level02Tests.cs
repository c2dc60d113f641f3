/*
 * Checks the developer room Level-0-2 in two ways. The first test reads the scene and prefab files
 * as plain text, without starting a host, and compares the names found there with the files in the
 * Mechanisms folder and a fixed list of zones. The second loads the room through RoutePlay with an
 * empty route, so the player moves only when the test places it or sets a button, and it works
 * through the levers one by one. A new mechanism prefab therefore fails the first test until the
 * room places it or a placed prefab brings it in.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Levergate.Engine.Content;
using Levergate.Engine.Input;
using Levergate.Engine.Rendering;
using Levergate.Game.Controls;
using Levergate.Game.Mechanisms;
using Levergate.Kit.Characters;
using Xunit;

namespace Levergate.Content.Tests;

/// <summary>The developer room: every mechanism of the game in one room, each beside a sign with its name.</summary>
public sealed partial class Level02Tests
{
    private static readonly string Content = ContentFolder.FindOrThrow();

    private static string SceneText => File.ReadAllText(Path.Combine(Content, "scenes", "Level-0-2.yaml"));

    /// <summary>
    /// Group 1 is the prefab name as the scene writes it: "prefab: Mechanisms/Lever" gives
    /// "Mechanisms/Lever". Only letters match, so a name with a digit in it would be cut off at the
    /// digit.
    /// </summary>
    [GeneratedRegex(@"(?:prefab|SwitchWith): (Mechanisms/[A-Za-z]+)")]
    private static partial Regex MechanismPrefab();

    [Fact]
    public void EveryMechanismPrefabAndEveryZoneStandsInTheRoom()
    {
        var scene = SceneText;
        var placed = MechanismPrefab().Matches(scene).Select(match => match.Groups[1].Value).ToHashSet();
        // What a placed mechanism brings with it (the axe tree's log) counts as placed.
        var broughtAlong = placed.SelectMany(name => MechanismPrefab().Matches(File.ReadAllText(Path.Combine(Content, "prefabs", name + ".yaml"))))
            .Select(match => match.Groups[1].Value);
        // Built in the same "Mechanisms/Name" form as the regex group, so that the sets can be
        // subtracted. Only the top folder is listed.
        var all = Directory.GetFiles(Path.Combine(Content, "prefabs", "Mechanisms"), "*.yaml").Select(file => "Mechanisms/" + Path.GetFileNameWithoutExtension(file));

        Assert.Empty(all.Except(placed).Except(broughtAlong));
        string[] zones = ["FlyingZone", "SpeedChanger", "MusicChanger", "ZoomChanger", "SpriteColorChanger", "SpriteOpaqChanger", "CamFXChanger", "RateTrigger", "Ladder"];
        // A zone counts where the room names it or a mechanism it places carries it (the updraft's FlyingZone).
        var withPrefabs = scene + string.Concat(placed.Select(name => File.ReadAllText(Path.Combine(Content, "prefabs", name + ".yaml"))));
        Assert.All(zones, zone => Assert.Contains("- " + zone, withPrefabs, StringComparison.Ordinal));
    }

    [Fact]
    public void EachSignHasItsNameAndThePlayerCanPullEveryLeverWithoutAnError()
    {
        using var play = RoutePlay.Of("Level-0-2", [], "no-input");
        var host = play.Host;
        host.StepSeconds(1f);
        var signs = host.World.ActiveScene.Find("Signs")!.Transform.Children;
        // The count comes first because Assert.All passes on an empty list.
        Assert.True(signs.Count >= 30, $"{signs.Count} signs");
        Assert.All(signs, sign => Assert.False(string.IsNullOrWhiteSpace(sign.Find("Label")!.SceneObject.GetComponent<WorldText>()!.Text), sign.PathName));

        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var levers = host.World.FindObjectsOfType<Lever>().Where(lever => lever.Transform.Position.X > 32).ToList();
        Assert.True(levers.Count >= 15, $"{levers.Count} levers");
        foreach (var lever in levers)
        {
            // One pull per lever: the player is set down at the lever's x, gets 0.4 s to settle,
            // holds Jump for a single step, and then 3.5 s pass for the mechanism to play out
            // before the next lever.
            player.Transform.Position = new Vector3(lever.Transform.Position.X, 2.1f, 0);
            host.StepSeconds(0.4f);
            host.Input.SetButton(GameActions.Jump, true);
            host.Step();
            host.Input.SetButton(GameActions.Jump, false);
            host.StepSeconds(3.5f);
            // Only a OneTimeOnly lever has to be still activated here. Other levers pass in either
            // state, and for them the error check after the loop is what counts.
            Assert.True(lever.IsActivated || !lever.OneTimeOnly, $"{lever.Transform.PathName} was not pulled");
        }

        Assert.Empty(host.LogCapture.Errors);
    }
}
