/*
 * Sets off a bomb by moving the player onto it and checks when it explodes, whom it hurts, how it
 * flashes and how a respawn resets it. A test builds the bomb, starts the level, calls Touch and
 * steps two frames so the contact is noticed, then usually hides the player before waiting out the
 * delay. Explosions are counted through the shared effect template, whose Build runs once for each
 * effect made. The last test is about a short-lived object and uses neither the bomb nor the
 * counter.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;
using Levergate.Game.Enemies;
using Levergate.Kit.Characters;
using Xunit;

namespace Levergate.Game.Tests.Enemies;

/// <summary>A bomb standing at x 20 on the fixture's floor; the player walks into it and maybe away.</summary>
public sealed class SelfDestructTests
{
    private const float BombX = 20f;

    private readonly EnemyFixture _level = new();
    private readonly CountingTemplate _effect = new();

    /// <summary>
    /// The walking kind gets a real PatrolWalker, but at 0.0001 units a second it stays practically
    /// at BombX, where Touch puts the player.
    /// </summary>
    private (SceneObject Obj, SelfDestruct Bomb) Bomb(bool walks = false)
    {
        var obj = walks ? _level.Walker("Bomb", BombX, speed: 0.0001f) : _level.Enemy("Bomb", BombX);
        var bomb = obj.AddComponent<SelfDestruct>();
        bomb.DestructionEffect = _effect;
        return (obj, bomb);
    }

    private Health PlayerHealth => _level.Player.GetComponent<Health>()!;

    private void Touch() => _level.PutPlayer(BombX, 1);

    /// <summary>
    /// The radius is 2 and the limit is exclusive: 1.9 is hurt, exactly 2 is not.
    /// </summary>
    [Theory]
    [InlineData(1.9f, true)]
    [InlineData(2f, false)]
    [InlineData(5f, false)]
    public void TheBlastHurtsOnlyAPlayerStrictlyInsideItsRadius(float distance, bool hurt)
    {
        var (obj, _) = Bomb();
        _level.Start();
        Touch();
        _level.Step(2);
        _level.HidePlayer();
        _level.Step(2);
        // Out of the trigger, then placed at the distance, held up in the air so it stays exactly there.
        _level.Player.Controller!.GravityEnabled = false;
        _level.PutPlayer(BombX - distance, obj.Transform.Position.Y);
        // With the four frames already run this makes about 1.17 seconds since the touch, past the
        // one-second delay.
        _level.StepSeconds(1.1f);

        Assert.False(obj.ActiveSelf);
        Assert.Equal(1, _effect.Built);
        // Either sign counts as hurt, since a blast strong enough to kill shows as a death and not
        // just as lower health.
        Assert.Equal(hurt, _level.Player.State.IsDead || PlayerHealth.CurrentHealth < PlayerHealth.InitialHealth);
    }

    [Fact]
    public void ItFlashesFromTheTouchAndExplodesAfterItsDelay()
    {
        var (obj, _) = Bomb();
        var renderer = obj.GetComponent<SpriteRenderer>()!;
        var animator = obj.AddComponent<Animator>();
        _level.Start();
        Assert.False(animator.GetBool(SelfDestruct.PrimedFlag));
        Touch();
        _level.Step(2);
        _level.HidePlayer();
        Assert.True(animator.GetBool(SelfDestruct.PrimedFlag));

        var colours = new HashSet<Color>();
        // 40 frames and the two before them are 0.7 seconds, so the bomb must still be there; the
        // half second after the loop takes it past its delay.
        for (var i = 0; i < 40; i++)
        {
            _level.Step(1);
            colours.Add(renderer.Color);
        }
        Assert.Contains(SelfDestruct.FlashColor, colours);
        Assert.Contains(Color.White, colours);
        Assert.True(obj.ActiveSelf, "it went off before its second");

        _level.StepSeconds(0.5f);
        Assert.False(obj.ActiveSelf);
        Assert.Equal(1, _effect.Built);
    }

    [Fact]
    public void ASecondTouchDoesNotDelayOrRepeatTheExplosion()
    {
        var (obj, _) = Bomb();
        _level.Start();
        Touch();
        _level.Step(2);
        _level.HidePlayer();
        _level.StepSeconds(0.5f);
        // This touch comes about half a second after the first. At the next check about 1.07
        // seconds have passed since the first touch but only about 0.53 since this one, so a
        // restarted delay would leave the bomb active.
        Touch();
        _level.Step(2);
        _level.HidePlayer();
        _level.StepSeconds(0.5f);

        Assert.False(obj.ActiveSelf);
        _level.StepSeconds(1.5f);
        Assert.Equal(1, _effect.Built);
    }

    [Fact]
    public void OtherBodiesDoNotSetItOff()
    {
        var (obj, _) = Bomb();
        var other = _level.Enemy("Other", BombX + 6);
        _level.Start();
        // The other enemy starts 6 units off and is moved on after the start, so it enters the
        // trigger as the player would.
        other.Transform.Position = obj.Transform.Position;
        _level.StepSeconds(1.5f);

        Assert.True(obj.ActiveSelf);
        Assert.Equal(0, _effect.Built);
    }

    [Fact]
    public void AWalkingBombPutBackAfterARespawnIsIdleInItsOwnColour()
    {
        var (obj, _) = Bomb(walks: true);
        var renderer = obj.GetComponent<SpriteRenderer>()!;
        _level.Start();
        Touch();
        _level.Step(2);
        _level.HidePlayer();
        _level.StepSeconds(0.5f);
        // The player dies halfway through the delay, so the one explosion falls within the wait
        // for the respawn, which then brings the bomb back.
        _level.DieAndRespawn();
        _level.HidePlayer();

        Assert.Equal(1, _effect.Built);
        Assert.True(obj.ActiveSelf);
        Assert.Equal(Color.White, renderer.Color);
        // Longer than a whole delay, so a bomb put back still primed would explode here.
        _level.StepSeconds(1.5f);
        Assert.True(obj.ActiveSelf);
        Assert.Equal(Color.White, renderer.Color);
        Assert.Equal(1, _effect.Built);
    }

    [Fact]
    public void AShortLivedObjectLastsThreeQuartersOfASecond()
    {
        _level.Start();
        var obj = _level.Scene.CreateObject("Rocket");
        obj.AddComponent<rocketLifetime>();
        var world = _level.Level.World;
        // Steps of 1/8 second add up exactly: after six the object has lived exactly 0.75 s and stays.
        var survived = 0;
        // The cap of 20 ends the loop if the object is never destroyed.
        while (!obj.IsDestroyed && survived < 20)
        {
            world.Frame(0.125f);
            world.EndFrame();
            survived++;
        }
        // The frame that destroys the object is counted too, hence seven and not six.
        Assert.Equal(7, survived);
    }

    private sealed class CountingTemplate : ITemplate
    {
        public int Built { get; private set; }

        public string Name => "Boom";

        public SceneObject Build(Scene scene)
        {
            Built++;
            return new SceneObject("Boom");
        }
    }
}
