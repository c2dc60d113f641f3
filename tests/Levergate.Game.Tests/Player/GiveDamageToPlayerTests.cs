using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Game.Player;
using Levergate.Kit.Characters;
using Xunit;

namespace Levergate.Game.Tests.Player;

public sealed class GiveDamageToPlayerTests
{
    private readonly ZoneFixture _zones = new();
    private readonly Health _health;

    public GiveDamageToPlayerTests()
    {
        _health = (Health)_zones.Character.SceneObject.AddComponent(new Health { InitialHealth = 30, MaximumHealth = 30 });
    }

    private GiveDamageToPlayer Hazard(float x, float speed = 0, bool giveDamage = true)
    {
        var obj = _zones.Scene.CreateObject("Spikes", position: new Vector3(x, 0, 0));
        obj.AddComponent(new BoxCollider2D { IsTrigger = true, Size = Vector2.One });
        obj.AddComponent(new Slider { Speed = speed });
        return (GiveDamageToPlayer)obj.AddComponent(new GiveDamageToPlayer { GiveDamage = giveDamage });
    }

    /// <summary>Puts the player, moving at <paramref name="speed"/>, just inside the hazard's trigger and runs two steps.</summary>
    private void Touch(GiveDamageToPlayer hazard, Vector2 speed)
    {
        _zones.Character.Transform.Position = hazard.Transform.Position + new Vector3(0.8f, 0, 0);
        _zones.Controller.SetForce(speed);
        _zones.Level.Step(2);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, -10f, 0f)] // standing still: pushed left, sign of 0 counts as positive
    [InlineData(8f, 0f, 0f, -20f, 0f)] // running right into it
    [InlineData(-3f, 0f, 0f, 15f, 0f)] // walking left into it
    [InlineData(0f, -15f, 0f, -10f, 10f)] // falling onto it bounces up at 10
    [InlineData(0f, 4f, 0f, -10f, -2.8f)] // rising into it from below
    [InlineData(0f, 0f, 5f, 20f, 0f)] // a hazard moving right hits a still player
    public void ThePlayerIsThrownAgainstItsMotionRelativeToTheHazardAndHurt(float vx, float vy, float hazardSpeed, float pushX, float pushY)
    {
        var hazard = Hazard(-3, hazardSpeed);
        _zones.Start();
        _zones.Level.Step(10); // the hazard's velocity settles

        Touch(hazard, new Vector2(vx, vy));

        Assert.Equal(pushX, _zones.Controller.Speed.X, 3);
        Assert.Equal(pushY, _zones.Controller.Speed.Y, 3);
        Assert.Equal(20, _health.CurrentHealth);
    }

    [Fact]
    public void AHazardTouchedInItsFirstFramesPushesOnlyByThePlayersMotion()
    {
        var hazard = Hazard(40);
        _zones.Start();

        Touch(hazard, new Vector2(-3, 0));

        // A hazard far from the origin is not taken for one that leapt there.
        Assert.Equal(new Vector2(15, 0), _zones.Controller.Speed);
    }

    [Fact]
    public void WithoutDamageThePushStillHappens()
    {
        var hazard = Hazard(-3, giveDamage: false);
        _zones.Start();

        Touch(hazard, Vector2.Zero);

        Assert.Equal(new Vector2(-10, 0), _zones.Controller.Speed);
        Assert.Equal(30, _health.CurrentHealth);
    }

    [Fact]
    public void StayingInsideDoesNothingMoreAndAHitWhileBlinkingPushesWithoutHurting()
    {
        var hazard = Hazard(-3);
        _zones.Start();
        Touch(hazard, Vector2.Zero);
        Assert.Equal(20, _health.CurrentHealth);

        _zones.Controller.SetForce(new Vector2(3, 3));
        _zones.Level.Step(5);
        Assert.Equal(new Vector2(3, 3), _zones.Controller.Speed); // no second push while inside

        _zones.RemovePlayer();
        Assert.True(_zones.Character.IsInvulnerable);
        Touch(hazard, new Vector2(8, 0));

        Assert.Equal(new Vector2(-20, 0), _zones.Controller.Speed);
        Assert.Equal(20, _health.CurrentHealth);
    }

    [Theory]
    [InlineData("Untagged", true)]
    [InlineData("Player", false)]
    public void OnlyTheTaggedPlayerCharacterIsHit(string tag, bool hasCharacter)
    {
        var hazard = Hazard(-3);
        var other = _zones.Scene.CreateObject("Other", position: new Vector3(-50, 5, 0));
        other.Tag = tag;
        other.AddComponent(new BoxCollider2D { Size = new Vector2(0.8f, 1f) });
        var controller = other.AddComponent<CharacterController2D>();
        controller.AutoMove = false;
        if (hasCharacter)
        {
            other.AddComponent<PlayerCharacter>().Enabled = false;
        }
        _zones.Start();

        other.Transform.Position = new Vector3(-2.2f, 0, 0);
        controller.SetForce(new Vector2(1, 0));
        _zones.Level.Step(2);

        Assert.Equal(new Vector2(1, 0), controller.Speed);
    }

    /// <summary>Moves its object sideways at a steady speed.</summary>
    [Fact]
    public void AFramePausedJustBeforeATouchLeavesTheMovingHazardsPushAsItWas()
    {
        var hazard = Hazard(-3, speed: 5);
        _zones.Start();
        _zones.Level.Step(10);
        // A paused frame has no time in it; the hazard's velocity must not become 0/0.
        Time.TimeScale = 0;
        _zones.Level.World.Frame(1 / 60f);
        _zones.Level.World.EndFrame();
        Time.TimeScale = 1;
        _zones.Character.Transform.Position = hazard.Transform.Position + new Vector3(0.8f, 0, 0);
        _zones.Controller.SetForce(Vector2.Zero);

        // A frame long enough for a fixed step, whose trigger contact comes before the hazard's Update.
        _zones.Level.World.Frame(0.03f);
        _zones.Level.World.EndFrame();

        Assert.Equal(20f, _zones.Controller.Speed.X, 3);
        Assert.Equal(20, _health.CurrentHealth);
    }

    private sealed class Slider : Component
    {
        public float Speed;

        public override void Update() => Transform.Position += new Vector3(Speed * Time.DeltaTime, 0, 0);
    }
}
