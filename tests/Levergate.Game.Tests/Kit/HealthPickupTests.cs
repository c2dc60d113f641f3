/*
 * Follows one heart through being left alone by a player at full health and then taken once that
 * player is hurt.
 */
using System.Numerics;
using Levergate.Engine.Physics;
using Levergate.Game.Tests.Player;
using Levergate.Kit.Characters;
using Levergate.Kit.Pickups;
using Xunit;

namespace Levergate.Game.Tests.Kit;

public sealed class HealthPickupTests
{
    [Fact]
    public void AHeartWaitsForAHurtPlayerGivesItBackAHeartAndIsGone()
    {
        var zones = new ZoneFixture();
        var health = (Health)zones.Character.SceneObject.AddComponent(new Health { InitialHealth = 3, MaximumHealth = 3 });
        var heart = zones.Scene.CreateObject("Heart", position: new Vector3(0, 0, 0));
        heart.AddComponent(new BoxCollider2D { IsTrigger = true, Size = Vector2.One });
        var pickup = heart.AddComponent<HealthPickup>();
        zones.Start();

        zones.PutPlayer(0.5f);
        Assert.False(pickup.Taken); // full health: it stays for later
        Assert.True(heart.ActiveSelf);

        zones.Character.TakeDamage(2, null);
        // The player does not move, so the pickup has to try again while the contact lasts and not
        // just on entry. Health goes 3 - 2 + 1 = 2.
        zones.Level.Step(2); // still standing on it

        Assert.True(pickup.Taken);
        Assert.False(heart.ActiveSelf);
        Assert.Equal(2, health.CurrentHealth);
    }
}
