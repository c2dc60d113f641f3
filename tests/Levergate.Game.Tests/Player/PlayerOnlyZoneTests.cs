/*
 * Checks that a rating zone and a locked zone react to the player and ignore other bodies. Both
 * tests send a stranger into the zone first and expect no reaction, then send the player, whose
 * reaction proves that the zone was working all along. The stranger is built before the level
 * starts and waits at x -80, clear of the zone at 10.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Game.Frontend;
using Levergate.Game.Level;
using Levergate.Game.Tests.Progress;
using Levergate.Kit.Characters;
using Xunit;

namespace Levergate.Game.Tests.Player;

/// <summary>Zones that answer the player alone: a crate, a shot or a character not tagged "Player" passing through leaves them be.</summary>
public sealed class PlayerOnlyZoneTests : IDisposable
{
    private readonly SaveFolder _folder = new();
    private readonly ZoneFixture _zones = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void TheRatingInvitationOpensForThePlayerOnlyNotForAnUntaggedCharacter()
    {
        var panel = _zones.Scene.CreateObject("RatePanel");
        // Hidden from the outset, so an active panel later can only mean that the zone opened it.
        panel.SetActive(false);
        var zone = _zones.Scene.CreateObject("RateZone", position: new Vector3(10, 0, 0));
        zone.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(2, 2) });
        zone.AddComponent(new RateTrigger { RatePanel = panel });
        var stranger = Stranger(withCharacter: true);
        _zones.Start();

        Place(stranger, 10);
        Assert.False(panel.ActiveSelf);
        _zones.PutPlayer(10);

        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void ALockedZoneShowsItsLockWhenThePlayerComesNotWhenACrateDoes()
    {
        var zone = _zones.Zone<CountingLockableZone>("LockedDoor", 10);
        var crate = Stranger(withCharacter: false);
        _zones.Start();

        Place(crate, 10);
        Assert.Equal(0, zone.LocksShown);
        _zones.PutPlayer(10);

        // The player overlaps the zone for three steps but the lock is shown once, so it answers
        // the entry and not every step.
        Assert.Equal(1, zone.LocksShown);
    }

    /// <summary>A body that is not the player: untagged, a character on it when asked.</summary>
    private SceneObject Stranger(bool withCharacter)
    {
        var obj = _zones.Scene.CreateObject("Stranger", position: new Vector3(-80, 0, 0));
        obj.AddComponent(new BoxCollider2D { Size = new Vector2(0.8f, 1f) });
        obj.AddComponent(new Body2D { IsKinematic = true });
        if (withCharacter)
        {
            obj.AddComponent<CharacterController2D>();
            // Switched off like the fixture's own character, so it stays where Place puts it.
            obj.AddComponent<PlayerCharacter>().Enabled = false;
        }
        return obj;
    }

    private void Place(SceneObject body, float x)
    {
        body.Transform.Position = new Vector3(x, 0, 0);
        // Three steps match the default of PutPlayer, so stranger and player get the same time to
        // set off the zone.
        _zones.Level.Step(3);
    }

    private sealed class CountingLockableZone : LockableButtonActivated
    {
        public int LocksShown { get; private set; }

        public override void ShowPromptLocked() => LocksShown++;
    }
}
