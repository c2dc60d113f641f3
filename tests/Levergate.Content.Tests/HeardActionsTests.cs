using System.Numerics;
using Levergate.Engine.Content;
using Levergate.Engine.Core;
using Levergate.Engine.Hosting;
using Levergate.Engine.Input;
using Levergate.Game;
using Levergate.Game.Controls;
using Levergate.Game.Mechanisms;
using Levergate.Kit.Abilities;
using Levergate.Kit.Characters;
using Xunit;
using Xunit.Abstractions;

namespace Levergate.Content.Tests;

/// <summary>
/// What a player hears, counted where it reaches the mixer: each action a player takes or meets in
/// the shipped game starts its sound. The menu is driven with the keys a player presses; in a level the
/// player acts and the shipped prefabs are put in its way; a route adds what a level's own mechanisms do.
/// </summary>
public sealed class HeardActionsTests(ITestOutputHelper output) : IDisposable
{
    private readonly SaveDataFolder _saves = new("levergate-heard-");
    private readonly GameHost _host = new(new StandInScenes(GameBootstrap.CreateSceneProvider(), "Level-1-2"));

    public void Dispose()
    {
        _host.Dispose();
        _saves.Dispose();
    }

    private IReadOnlyDictionary<string, int> Heard => _host.World.Audio.PlayCounts;

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _host.Step();
        }
    }

    private void Tap(string button)
    {
        _host.Input.SetButton(button, true);
        Frames(1);
        _host.Input.SetButton(button, false);
        Frames(10);
    }

    private void Put(string prefab, Vector3 at)
    {
        _host.World.ActiveScene.Instantiate(Resources.Load<Prefab>(prefab)!, at);
        Frames(3);
    }

    private static readonly string[] MenuSounds = ["Music/menu", "Sfx/menu_move", "Sfx/menu_back", "Sfx/menu_select"];

    [Fact]
    public void The_menu_is_heard_as_the_focus_moves_a_button_is_chosen_and_the_player_goes_back()
    {
        Assert.True(_host.LoadScene("Level-0-0-Menu"));
        Frames(90);

        _host.Input.SetAxis(InputNames.Vertical, -1);
        Frames(2);
        _host.Input.SetAxis(InputNames.Vertical, 0);
        Frames(5);
        // LOAD GAME, then back out of the slots (Cancel on the main buttons would ask to quit).
        Tap(InputNames.Submit);
        Tap(InputNames.Cancel);

        output.WriteLine(string.Join(", ", Heard.Select(p => $"{p.Key}={p.Value}")));
        Assert.All(MenuSounds, clip => Assert.True(Heard.ContainsKey(clip), $"{clip} was not heard"));
    }

    [Fact]
    public void Every_action_of_the_player_and_every_pickup_and_plate_in_its_way_is_heard()
    {
        Assert.True(_host.LoadScene("Level-1-1"));
        Frames(60);
        var player = _host.World.FindObjectOfType<PlayerCharacter>()!;

        Tap(GameActions.Jump);
        Frames(60); // up and down again: a jump and a landing
        player.Dash();
        Frames(30);
        player.Permissions.JetpackAuthorized = true;
        player.JetpackStart();
        Frames(20);
        player.JetpackStop();
        Frames(60);
        player.Permissions.ShootAuthorized = true;
        player.GetComponent<CharacterShoot>()!.ShootOnce();
        Frames(10);
        player.Permissions.MeleeAttackAuthorized = true; // Level-1-1 comes before the sword
        player.GetComponent<CharacterMelee>()!.Attack();
        Frames(30);
        player.TakeDamage(1, null);
        Frames(10);
        var feet = player.Transform.Position;
        Put("Heart", feet + new Vector3(0, 0.7f, 0));
        Put("Coin", feet + new Vector3(0, 0.7f, 0));
        Put("Key", feet + new Vector3(0, 0.7f, 0));
        Put("GroundButton", feet);
        var plate = _host.World.FindObjectOfType<GroundButton>()!;
        player.Transform.Position = feet + new Vector3(0, 6, 0); // lifted off the plate
        Frames(5);
        Put("Mechanisms/Buzzsaw", player.Transform.Position + new Vector3(3, 0, 0));
        player.Kill();
        Frames(10);

        output.WriteLine(string.Join(", ", Heard.Select(p => $"{p.Key}={p.Value}")));
        Assert.False(plate.IsActivated);
        var expected = new[]
        {
            "Music/world1", "Sfx/footsteps", "Sfx/jump", "Sfx/land", "Sfx/dash", "Sfx/jetpack", "Sfx/shoot", "Sfx/melee",
            "Sfx/hurt", "Sfx/heal", "Sfx/coin", "Sfx/key", "Sfx/button_press", "Sfx/button_release", "Sfx/buzzsaw", "Sfx/death",
        };
        Assert.All(expected, clip => Assert.True(Heard.ContainsKey(clip), $"{clip} was not heard"));
    }

    [Fact]
    public void A_level_of_levers_gates_saws_and_rising_lava_is_heard_along_its_route()
    {
        using var play = RoutePlay.Of("Level-3-4").Run();
        var heard = play.Host.World.Audio.PlayCounts;

        output.WriteLine(string.Join(", ", heard.Select(p => $"{p.Key}={p.Value}")));
        var expected = new[] { "Music/world3", "Music/pursuit", "Sfx/lever", "Sfx/gate", "Sfx/clock_tick", "Sfx/lava", "Sfx/buzzsaw", "Sfx/checkpoint", "Sfx/coin", "Sfx/door" };
        Assert.All(expected, clip => Assert.True(heard.ContainsKey(clip), $"{clip} was not heard"));
    }

    [Fact]
    public void With_the_sounds_prepared_as_the_game_starts_no_frame_of_a_route_makes_one()
    {
        using var play = RoutePlay.Of("Level-1-7");
        var preparing = GameBootstrap.PrepareSounds(play.Host.World);
        // Waited for here, on the test's own thread, so the route then plays as a warm game would.
        Assert.True(SpinWait.SpinUntil(() => preparing.IsCompleted, TimeSpan.FromSeconds(60)), "the sounds took over a minute to make");
        var atLoad = play.Host.World.Audio.MadeWhenAsked;

        play.Run();

        Assert.True(play.Host.World.Audio.PlayCounts.ContainsKey("Music/pursuit"), "the chase's music should have started on the way");
        Assert.Equal(atLoad, play.Host.World.Audio.MadeWhenAsked);
    }

    [Fact]
    public void Without_them_prepared_the_route_makes_its_music_as_it_goes()
    {
        using var play = RoutePlay.Of("Level-1-7");
        var atLoad = play.Host.World.Audio.MadeWhenAsked;

        play.Run();

        Assert.True(play.Host.World.Audio.MadeWhenAsked >= atLoad + 2, "the level's theme and the chase's are made when they start");
    }

    [Fact]
    public void A_whole_route_mixed_as_the_speakers_would_get_it_never_passes_0_dBFS()
    {
        using var play = RoutePlay.Of("Level-3-4");
        var device = new RenderingDevice();
        play.Host.World.Audio.Device = device;
        play.Run();

        output.WriteLine($"Level-3-4's route: {device.Frames / (float)Engine.Audio.AudioMixer.SampleRate:0.0} s mixed, peak {device.PeakDbfs:0.0} dBFS, loudest 0.4 s {device.LoudestBlock:0.0} LUFS, limiting {device.LimitedShare:P1} of the time");
        Assert.True(device.Frames > Engine.Audio.AudioMixer.SampleRate * 10, "the route should run for more than ten seconds");
        Assert.True(device.PeakDbfs <= 0f, $"the mix peaked at {device.PeakDbfs:0.0} dBFS");
        // The limiter is a safety net, not the mix: levels that lean on it sound squashed.
        Assert.True(device.LimitedShare < 0.02f, $"the limiter held the mix down {device.LimitedShare:P1} of the time");
    }

    /// <summary>A device that mixes as the speakers' would, as time passes, and keeps the peak and the loudest stretch.</summary>
    private sealed class RenderingDevice : Engine.Audio.IAudioDevice
    {
        private readonly float[] _block = new float[2 * 256];
        private readonly List<float> _left = [];
        private long _frames;
        private int _blocks;
        private int _limited;

        /// <summary>The share of the time the limiter held the sum more than 1 dB down.</summary>
        public float LimitedShare => _blocks == 0 ? 0 : _limited / (float)_blocks;

        public bool IsAvailable => true;

        public long Frames => _frames;

        public float PeakDbfs { get; private set; } = -120f;

        public float LoudestBlock { get; private set; } = Engine.Audio.Loudness.Silence;

        public void Update(Engine.Audio.AudioMixer mixer, double unscaledTime)
        {
            while (_frames < (long)(unscaledTime * Engine.Audio.AudioMixer.SampleRate))
            {
                mixer.Render(_block);
                _frames += _block.Length / 2;
                _blocks++;
                _limited += mixer.LimiterGain < 0.9f ? 1 : 0;
                for (var i = 0; i < _block.Length; i += 2)
                {
                    PeakDbfs = MathF.Max(PeakDbfs, 20 * MathF.Log10(MathF.Max(1e-6f, MathF.Max(MathF.Abs(_block[i]), MathF.Abs(_block[i + 1])))));
                    _left.Add(_block[i]);
                }
                if (_left.Count >= 8820)
                {
                    LoudestBlock = MathF.Max(LoudestBlock, Engine.Audio.Loudness.Measure(_left.ToArray(), Engine.Audio.Loudness.MusicBlockSeconds));
                    _left.Clear();
                }
            }
        }
    }
}
