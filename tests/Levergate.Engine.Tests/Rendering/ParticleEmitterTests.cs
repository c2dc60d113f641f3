/*
 * Drives a ParticleEmitter through a real World in fixed steps of 1/64 s and reads back its
 * particles. The constructor builds one emitter whose life, speed and direction have no spread, so
 * positions and counts can be worked out by hand; tests that need a camera or a second emitter add
 * them to the same scene. A typical test runs one frame, calls Emit, and compares the count before
 * and after further frames. Time.TimeScale is static and shared with other tests, so it is set to
 * 1 both before and after each test.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;
using Xunit;

namespace Levergate.Engine.Tests.Rendering;

public sealed class ParticleEmitterTests : IDisposable
{
    /// <summary>
    /// A power of two is exact in binary, so summed steps carry no rounding: 16 of them are 0.25 s,
    /// 32 are 0.5 s.
    /// </summary>
    private const float Step = 1f / 64f;

    private readonly World _world = new();
    private readonly ParticleEmitter _emitter;

    public ParticleEmitterTests()
    {
        Time.TimeScale = 1f;
        var obj = _world.ActiveScene.CreateObject("Dust");
        obj.Transform.Position = new Vector3(10, 5, 0);
        _emitter = obj.AddComponent<ParticleEmitter>();
        _emitter.MaxParticles = 16;
        // Equal ends reduce the range to one value, so a particle lives 0.5 s, or 32 steps.
        _emitter.Lifetime = new Vector2(0.5f, 0.5f);
        _emitter.Speed = new Vector2(2f, 2f);
        _emitter.Direction = 90f;
        _emitter.Spread = 0f;
    }

    public void Dispose() => Time.TimeScale = 1f;

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _world.Frame(Step);
            _world.EndFrame();
        }
    }

    [Fact]
    public void ABurstFliesFromTheObjectFallsWithGravityAndDiesAtTheEndOfItsLife()
    {
        _emitter.Gravity = new Vector2(0, -8f);
        Run(1);
        _emitter.Emit(5);

        Assert.Equal(5, _emitter.AliveCount);
        Assert.All(_emitter.Particles.ToArray(), p => Assert.Equal(new Vector2(10, 5), p.Position));
        Run(16); // a quarter of a second
        var risen = _emitter.Particles[0];
        // Up at 2 units a second less what gravity took: v = 2 - 8t, y = 2t - 4t^2, after 0.25 s.
        Assert.Equal(0f, risen.Velocity.Y, 3);
        // The exact curve gives 5 + 0.5 - 0.25 = 5.25. Moving by the already updated velocity
        // gives 5 + 15/64 = 5.234 and passes too; moving by the old velocity gives 5 + 17/64 =
        // 5.266 and does not.
        Assert.InRange(risen.Position.Y, 5.2f, 5.26f);
        // Life is a fraction, not seconds: 0.25 s of a 0.5 s life is 0.5.
        Assert.Equal(0.5f, risen.Life, 2);
        // 31 steps make 0.484 s, just inside the life; two more make 0.516 s, just past it. The
        // step that lands exactly on 0.5 s is left unchecked.
        Run(15);
        Assert.Equal(5, _emitter.AliveCount);
        Run(2);
        Assert.Equal(0, _emitter.AliveCount);
    }

    [Fact]
    public void ColourAndSizeGoFromTheirStartToTheirEndOverALife()
    {
        _emitter.StartColor = new Color(1f, 0.5f, 0f, 1f);
        _emitter.EndColor = new Color(0f, 0.5f, 1f, 0f);
        _emitter.StartSize = 2f;
        _emitter.EndSize = 0f;

        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), _emitter.ColorAt(0.5f));
        Assert.Equal(_emitter.StartColor, _emitter.ColorAt(0f));
        Assert.Equal(1.5f, _emitter.SizeAt(0.25f));
    }

    [Fact]
    public void AFullPoolTakesOnlyWhatFitsAndDeadParticlesFreeTheirPlaces()
    {
        Run(1);
        _emitter.Emit(40);
        Assert.Equal(16, _emitter.AliveCount);

        // 40 steps are 0.625 s, longer than the 0.5 s life, so all 16 places are free for the next
        // burst.
        Run(40);
        Assert.Equal(0, _emitter.AliveCount);
        _emitter.Emit(10);
        Assert.Equal(10, _emitter.AliveCount);
        _emitter.Clear();
        Assert.Equal(0, _emitter.AliveCount);
    }

    [Fact]
    public void TheStreamThrowsOutItsRateAndABurstPlaysEachTimeTheEmitterIsSwitchedOn()
    {
        _emitter.Rate = 32f;
        _emitter.Lifetime = new Vector2(10f, 10f);
        _emitter.MaxParticles = 64;
        // As a prefab builds it: the fields are set before the object is switched on.
        var spark = _world.ActiveScene.CreateObject("Spark");
        spark.SetActive(false);
        var burst = spark.AddComponent<ParticleEmitter>();
        burst.BurstOnEnable = 4;
        burst.Lifetime = new Vector2(10f, 10f);
        // This stops the stream only: the burst on enabling still plays, and the high Rate below
        // would show at once if the stream ran.
        burst.Emitting = false;
        burst.Rate = 100f;
        spark.SetActive(true);

        Run(1);
        Assert.Equal(4, burst.AliveCount);
        Run(32); // half a second more: 16 from the stream, none from a switched-off one
        // 33 steps at 32 a second come to 16.5 particles; the range leaves room for how the
        // fraction is carried.
        Assert.InRange(_emitter.AliveCount, 15, 17);
        Assert.Equal(4, burst.AliveCount);
        spark.SetActive(false);
        spark.SetActive(true);
        // The 10 s life keeps the first four alive through the switch, and the second burst is
        // there without another frame.
        Assert.Equal(8, burst.AliveCount);
    }

    [Fact]
    public void NothingIsAllocatedOnceThePoolIsWarm()
    {
        _emitter.Rate = 200f;
        _emitter.Gravity = new Vector2(0, -10f);
        _emitter.Spin = new Vector2(10f, 90f);
        Run(64);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            // Stepping the emitter directly keeps the world's own allocations out of the count.
            _emitter.Step(Step);
            _emitter.Emit(3);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void AnEmitterThatSpawnsNearTheCameraStaysInsideItsOwnArea()
    {
        var camera = _world.ActiveScene.CreateObject("Camera");
        camera.AddComponent<Camera2D>();
        camera.Transform.Position = new Vector3(100, 0, -10);
        var lava = _world.ActiveScene.CreateObject("Lava");
        var embers = lava.AddComponent<ParticleEmitter>();
        embers.Area = new Vector2(260, 0);
        embers.NearCamera = 10f;
        embers.Lifetime = new Vector2(5, 5);
        embers.Speed = Vector2.Zero;
        embers.MaxParticles = 200;
        Run(1);

        embers.Emit(200);
        // The area covers 130 units either side of the emitter, but spawning is limited to 10
        // units either side of the camera at x 100.
        Assert.All(embers.Particles.ToArray(), p => Assert.InRange(p.Position.X, 90f, 110f));
        camera.Transform.Position = new Vector3(200, 0, -10);
        embers.Clear();
        embers.Emit(50);
        // The camera's band is now 190 to 210, wholly beyond the area's edge at 130, so nothing
        // spawns.
        Assert.Equal(0, embers.AliveCount);
    }

    [Fact]
    public void WeatherAppearsAroundTheCameraWhereverItIs()
    {
        var camera = _world.ActiveScene.CreateObject("Camera");
        camera.AddComponent<Camera2D>();
        camera.Transform.Position = new Vector3(-40, 30, -10);
        var leaves = _world.ActiveScene.CreateObject("Leaves").AddComponent<ParticleEmitter>();
        leaves.AroundCamera = true;
        leaves.Area = new Vector2(20, 10);
        leaves.MaxParticles = 100;
        Run(1);

        leaves.Emit(100);
        Assert.All(leaves.Particles.ToArray(), p =>
        {
            // Area is a full size centred on the camera: -40 plus or minus 10 across, 30 plus or
            // minus 5 up.
            Assert.InRange(p.Position.X, -50f, -30f);
            Assert.InRange(p.Position.Y, 25f, 35f);
        });
    }
}
