/*
 * Checks that switching an enemy's object off and on refills its health.
 */
using System.Numerics;
using Xunit;

namespace Levergate.Game.Tests.Kit;

public sealed class HealthTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(100)]
    public void A_character_switched_on_again_is_back_to_full_health(int damage)
    {
        var scene = new AbilityScene();
        var enemy = scene.Enemy("Enemy", new Vector2(3, 0), health: 100);
        scene.Start();

        // Leaves 70 health in one case and none in the other; both have to come back as 100.
        enemy.Damage(damage, null);
        enemy.SceneObject.SetActive(false);
        enemy.SceneObject.SetActive(true);

        Assert.Equal(100, enemy.CurrentHealth);
    }
}
