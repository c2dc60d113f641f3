/*
 * Plays the coin sparkle in a running host and checks the two ways an effect can end. One made by
 * Spawn is switched off when spent and handed out again by a later Spawn; one made by Instantiate
 * is destroyed. Each test starts a host, loads an empty scene and only then fetches the template
 * from Resources.
 */
using System.Numerics;
using Levergate.Engine.Content;
using Levergate.Engine.Core;
using Levergate.Engine.Hosting;
using Levergate.Engine.Rendering;
using Levergate.Kit.Effects;
using Xunit;

namespace Levergate.Game.Tests.Kit;

/// <summary>One-off effects are put away when done and woken again for the next use, afresh.</summary>
public sealed class EffectReuseTests
{
    private const string SparklePath = "Effects/CoinSparkle";

    [Fact]
    public void A_spent_sparkle_is_put_away_and_the_next_one_is_the_same_object_started_afresh_where_asked()
    {
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        var scene = new Scene("Room");
        host.LoadScene(scene);
        var sparkle = Resources.Load<ITemplate>(SparklePath)!;

        var first = scene.Spawn(sparkle, new Vector3(1, 2, 0));
        // These parts are looked up once and read again after the second Spawn, which works
        // because the same object comes back.
        var stars = first.Find("Stars")!.GetComponent<ParticleEmitter>()!;
        var ring = first.Find("Ring")!.GetComponent<SpriteAnimator>()!;
        host.Step(2);
        Assert.Equal(6, stars.AliveCount);
        host.StepSeconds(0.7f);
        Assert.False(first.ActiveSelf);
        Assert.False(first.IsDestroyed);

        var second = scene.Spawn(sparkle, new Vector3(5, 6, 0));

        Assert.Same(first, second);
        Assert.True(second.ActiveSelf);
        Assert.Equal(new Vector3(5, 6, 0), second.Transform.Position);
        // No step has run since Spawn, so Spawn itself has to restart the burst and rewind the
        // ring.
        Assert.Equal(6, stars.AliveCount);
        Assert.Equal(0, ring.FrameIndex);
        host.StepSeconds(0.3f);
        Assert.True(second.ActiveSelf, "its clock started again");
        // 0.3 + 0.4 makes 0.7 s since the second Spawn, the wait that also ended the first use.
        host.StepSeconds(0.4f);
        Assert.False(second.ActiveSelf);
    }

    [Fact]
    public void Sparkles_that_overlap_are_separate_objects_and_a_level_keeps_only_as_many_as_were_ever_alive_together()
    {
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        var scene = new Scene("Room");
        host.LoadScene(scene);
        var sparkle = Resources.Load<ITemplate>(SparklePath)!;
        scene.Prewarm(sparkle, 2);
        // Counted after Prewarm, so the two objects already waiting are included.
        var roots = scene.Roots.Count;

        for (var round = 0; round < 5; round++)
        {
            var a = scene.Spawn(sparkle, Vector3.Zero);
            var b = scene.Spawn(sparkle, Vector3.One);
            var c = scene.Spawn(sparkle, Vector3.UnitX);
            Assert.Equal(3, new[] { a, b, c }.Distinct().Count());
            // Lets all three run out, so that the next round can take them again.
            host.StepSeconds(0.7f);
        }

        // Three alive together against two prewarmed means one extra object, however many rounds
        // follow: 15 spawns share three objects.
        Assert.Equal(roots + 1, scene.Roots.Count);
        Assert.All(scene.Roots, root => Assert.False(root.ActiveSelf));
    }

    [Fact]
    public void An_object_not_made_by_spawn_is_destroyed_when_its_time_is_up()
    {
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        var scene = new Scene("Room");
        host.LoadScene(scene);
        var made = scene.Instantiate(Resources.Load<ITemplate>(SparklePath)!, Vector3.Zero);
        Assert.NotNull(made.GetComponent<DestroyAfterSeconds>());

        host.StepSeconds(0.7f);

        Assert.True(made.IsDestroyed);
        Assert.Empty(scene.Roots);
    }
}
