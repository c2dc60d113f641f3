using Levergate.Engine.Hosting;
using Levergate.Game;
using Levergate.Game.Player;
using Levergate.Kit.Abilities;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Content.Tests;

/// <summary>
/// What the player may do as each level starts. The jetpack only ever comes from a flying zone (no
/// level grants it for good); the sword is handed over in Level-1-5 and kept from then on; the
/// blaster is picked up in Level-2-6.
/// </summary>
public sealed class AbilitiesPerLevelTests : IDisposable
{
    private readonly SaveDataFolder _saves = new("levergate-abilities-");

    public void Dispose() => _saves.Dispose();

    [Theory]
    [InlineData("Level-1-1", false, false, false)]
    [InlineData("Level-1-2", false, false, false)]
    [InlineData("Level-1-3", false, false, false)]
    [InlineData("Level-1-4", false, false, false)]
    [InlineData("Level-1-5", false, false, false)] // the sword lies near the start
    [InlineData("Level-1-6", false, true, false)]
    [InlineData("Level-1-7", false, true, false)]
    [InlineData("Level-2-1", false, true, false)]
    [InlineData("Level-2-2", false, true, false)]
    [InlineData("Level-2-3", false, true, false)]
    [InlineData("Level-2-4", false, true, false)]
    [InlineData("Level-2-5", false, true, false)] // the jetpack in its updraft only
    [InlineData("Level-2-6", false, true, false)] // the blaster lies near the start
    [InlineData("Level-3-1", false, true, false)]
    [InlineData("Level-3-2", false, true, false)]
    [InlineData("Level-3-3", false, true, false)]
    [InlineData("Level-3-4", false, true, false)]
    [InlineData("Level-3-5", false, true, false)]
    [InlineData("Level-3-6", false, true, false)]
    public void EachLevelStartsWithTheAbilitiesItMeans(string level, bool jetpack, bool melee, bool shooting)
    {
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        GameManager.Instance.UnPause();
        Assert.True(host.LoadScene(level), string.Join("\n", host.LogCapture.Errors));
        host.Step(3);
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var permissions = player.Permissions;
        Assert.Equal((jetpack, melee, shooting), (permissions.JetpackAuthorized, permissions.MeleeAttackAuthorized, permissions.ShootAuthorized));
        // The top of the level holds the player as its sides do.
        Assert.Equal(BoundsBehavior.Constrain, player.GetComponent<PlayerBounds>()!.Above);

        // Holding the jetpack where no zone grants it lifts nobody.
        var y = player.Transform.Position.Y;
        player.GetComponent<CharacterJetpack>()!.JetpackStart();
        host.Step(30);
        Assert.False(player.State.Jetpacking);
        Assert.True(player.Transform.Position.Y <= y + 0.01f, $"lifted from {y:0.00} to {player.Transform.Position.Y:0.00}");
    }
}
