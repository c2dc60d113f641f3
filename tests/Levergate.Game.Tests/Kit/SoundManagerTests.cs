/*
 * Checks how the sound manager plays effects, loops and background music, and how its switches and
 * volumes are kept in the preferences. The constructor points the preferences at a fresh temporary
 * folder and builds a world; tests then act through the current manager and look at sources, bus
 * gains and stored values. Step advances the game by whole frames, while Render pulls samples
 * straight from the mixer, so loops and scene changes are tested with the first and fades with the
 * second. Restart stands in for a new run of the game over the same folder.
 */
using System.Numerics;
using System.Text;
using Levergate.Engine.Audio;
using Levergate.Engine.Core;
using Levergate.Engine.Services;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Game.Tests.Kit;

public sealed class SoundManagerTests : IDisposable
{
    private const float Frame = 1 / 60f;

    private static readonly AudioClip Blip = Clip("Sfx/blip", "sfx", "wave: square\nlength: 0.1\n");
    private static readonly AudioClip Tune = Clip("Music/tune", "music", "tempo: 240\nvoice: square\nnotes: C4:1 E4:1\n");
    private static readonly AudioClip OtherTune = Clip("Music/other", "music", "tempo: 240\nvoice: sine\nnotes: G4:1 C5:1\n");

    private readonly string _dataFolder = Directory.CreateTempSubdirectory("levergate-sound-").FullName;
    private World _world;

    /// <summary>
    /// The folder must be set before the reload, so that the preferences are read from there, and
    /// the world comes last so that what it starts sees those values. xUnit makes a new instance
    /// for each test case, so no case finds another's file.
    /// </summary>
    public SoundManagerTests()
    {
        AppServices.DataFolder = _dataFolder;
        Preferences.Reload();
        _world = new World();
    }

    public void Dispose()
    {
        Preferences.Reload();
        Directory.Delete(_dataFolder, recursive: true);
    }

    private static AudioClip Clip(string name, string format, string text) => new(name, format, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Asked for anew on each use and not kept in a field, because Restart replaces the world and
    /// the tests must then reach the manager of the new one.
    /// </summary>
    private SoundManager Manager => SoundManager.Instance;

    /// <summary>A new run of the game: a new world, preferences read again from the file.</summary>
    private void Restart()
    {
        Preferences.Reload();
        _world = new World();
    }

    private void Step(float seconds)
    {
        // The small subtraction keeps rounding noise from adding a frame: 0.2 s is 12 frames, and
        // a quotient of 12.000001 would otherwise round up to 13.
        for (var i = 0; i < (int)MathF.Ceiling((seconds / Frame) - 1e-3f); i++)
        {
            _world.Frame(Frame);
            _world.EndFrame();
        }
    }

    private BackgroundMusic LevelMusic(AudioClip clip)
    {
        var music = _world.ActiveScene.CreateObject("Music").AddComponent<BackgroundMusic>();
        // The clip has to be in place before the frame below, in which the component starts its
        // music; after that frame Source can be read.
        music.SoundClip = clip;
        Step(Frame);
        return music;
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void The_switches_start_from_the_stored_preferences(int? stored, bool on)
    {
        // With nothing stored both switches start on. A stored 1 means on, and the other numbers
        // tried here, 2 and -1 included, count as off.
        if (stored is { } value)
        {
            Preferences.SetInt("SfxEnabled", value);
            Preferences.SetInt("MusicEnabled", value);
            Restart();
        }

        Assert.Equal(on, Manager.SfxOn);
        Assert.Equal(on, Manager.MusicOn);
    }

    [Theory]
    [InlineData(null, 100, 1f)]
    [InlineData(50, 50, 0.25f)]
    [InlineData(0, 0, 0f)]
    [InlineData(34, 30, 0.09f)]
    [InlineData(250, 100, 1f)]
    [InlineData(-5, 0, 0f)]
    public void The_volumes_start_from_the_stored_preferences_and_set_the_bus_gains(int? stored, int volume, float gain)
    {
        if (stored is { } value)
        {
            Preferences.SetInt("SfxVolume", value);
            Preferences.SetInt("MusicVolume", value);
            Restart();
        }

        Assert.Equal(volume, Manager.SfxVolume);
        Assert.Equal(volume, Manager.MusicVolume);
        // The gain is the square of the volume as a fraction: 50 gives 0.5 * 0.5 = 0.25. Stored
        // values are first brought to a step of ten within 0 to 100, so 34 becomes 30 with gain
        // 0.09, 250 becomes 100 and -5 becomes 0.
        Assert.Equal(gain, _world.Audio.BusGain(AudioBus.Effects), 3);
        Assert.Equal(gain, _world.Audio.BusGain(AudioBus.Music), 3);
    }

    [Fact]
    public void A_volume_change_is_stored_and_heard_at_once_on_its_own_bus_only()
    {
        var music = LevelMusic(Tune);
        Manager.PlaySound(Blip, Vector3.Zero);
        var before = Render(Frame);

        Manager.MusicVolume = 50;
        Manager.SfxVolume = 0;
        var after = Render(Frame);

        // The default of -1 tells a key that was never written from a stored 0.
        Assert.Equal(50, Preferences.GetInt("MusicVolume", -1));
        Assert.Equal(0, Preferences.GetInt("SfxVolume", -1));
        Assert.Equal(0.25f, _world.Audio.BusGain(AudioBus.Music), 3);
        Assert.Equal(0f, _world.Audio.BusGain(AudioBus.Effects), 3);
        Assert.True(music.Source!.IsPlaying);
        // The first peak holds music and effect at full gain, the second the music alone at a
        // quarter. The lower bound shows that silencing the effects bus left the music audible.
        Assert.True(after > 0 && after < before * 0.6f, $"the mix went from {before:0.000} to {after:0.000}");
    }

    /// <summary>The loudest sample of the next <paramref name="seconds"/> of the world's mix (rendered: the gains glide over the first block).</summary>
    private float Render(float seconds)
    {
        // Two floats are needed for each sample step, one per channel. As the block is rendered
        // twice and the peak taken from the second pass, a call moves the mix on by twice the
        // given time: Render(0.1f) advances it by 0.2 s.
        var block = new float[2 * (int)(seconds * AudioMixer.SampleRate)];
        _world.Audio.Mixer.Render(block); // lets a changed gain settle
        _world.Audio.Mixer.Render(block);
        return block.Max(MathF.Abs);
    }

    [Fact]
    public void Switching_off_is_stored_and_the_next_run_plays_nothing()
    {
        Manager.SfxOn = false;
        Manager.MusicOn = false;
        Assert.Equal(0, Preferences.GetInt("SfxEnabled", -1));
        Assert.Equal(0, Preferences.GetInt("MusicEnabled", -1));

        Restart();
        var music = LevelMusic(Tune);

        Assert.False(Manager.SfxOn);
        Assert.Null(Manager.PlaySound(Blip, Vector3.Zero));
        Assert.Null(Manager.PlayLoop(Blip, Vector3.Zero, 5f));
        Assert.False(music.Source!.IsPlaying);

        // Switching effects on again works within the same run, without a restart.
        Manager.SfxOn = true;
        Assert.Equal(1, Preferences.GetInt("SfxEnabled", -1));
        Assert.True(Manager.PlaySound(Blip, Vector3.Zero)!.IsPlaying);
    }

    [Fact]
    public void The_music_switch_leaves_the_playing_track_alone_and_applies_from_the_next_one()
    {
        var music = LevelMusic(Tune);
        Manager.MusicOn = false;
        Step(1f);
        Assert.True(music.Source!.IsPlaying);

        music.SoundClip = OtherTune;
        music.Restart();
        // Restarting with the switch off does not silence the source. The new clip is checked
        // further down, once the switch is on and the music has been restarted again.
        Assert.True(music.Source.IsPlaying);

        Manager.MusicOn = true;
        music.Restart();
        Assert.Same(OtherTune, music.Source.Clip);
        Assert.True(music.Source.IsPlaying);
    }

    [Fact]
    public void A_new_track_replaces_the_old_one_and_loops()
    {
        var music = LevelMusic(Tune);
        var other = _world.ActiveScene.CreateObject("Other").AddComponent<AudioSource>();
        other.Clip = OtherTune;

        Manager.PlayBackgroundMusic(other);

        // The old source reports that it has stopped as soon as the new one is handed over,
        // although its voice may still be fading in the mixer. Loop, volume and bus are set by the
        // manager on the source it is given.
        Assert.False(music.Source!.IsPlaying);
        Assert.True(other.IsPlaying);
        Assert.True(other.Loop);
        Assert.Equal(SoundManager.MusicSourceVolume, other.Volume);
        Assert.Equal(AudioBus.Music, other.Bus);
        Step(3f);
        Assert.True(other.IsPlaying);
    }

    [Fact]
    public void A_new_track_fades_in_while_the_old_one_fades_out()
    {
        var music = LevelMusic(Tune);
        // Lets the first track sound for a full second, two passes of half a second, so that there
        // is something to fade out.
        Render(0.5f);
        var other = _world.ActiveScene.CreateObject("Other").AddComponent<AudioSource>();
        other.Clip = OtherTune;

        Manager.PlayBackgroundMusic(other);
        Render(0.1f);
        Assert.Equal(2, _world.Audio.Mixer.VoiceCount); // both heard while they cross
        // Two passes of the fade length outlast the cross-fade, so just the new track's voice is
        // left.
        Render(SoundManager.MusicFadeSeconds);

        Assert.Equal(1, _world.Audio.Mixer.VoiceCount);
        Assert.False(music.Source!.IsPlaying);
        Assert.True(other.IsPlaying);
    }

    [Fact]
    public void An_effect_is_panned_by_its_place_relative_to_the_camera()
    {
        var camera = _world.ActiveScene.CreateObject("Camera", position: new System.Numerics.Vector3(10, 0, 0)).AddComponent<Levergate.Engine.Rendering.Camera2D>();
        var halfWidth = camera.OrthographicSize * camera.Aspect;

        // Pan grows with the horizontal distance from the camera, measured in half view widths,
        // and is capped at MaxPan: half a half-width gives MaxPan / 2, three half-widths to the
        // left give -MaxPan. The height of 3 plays no part.
        Assert.Equal(0f, Manager.PanFor(new Vector3(10, 3, 0)), 3);
        Assert.Equal(SoundManager.MaxPan / 2, Manager.PanFor(new Vector3(10 + (halfWidth / 2), 0, 0)), 3);
        Assert.Equal(-SoundManager.MaxPan, Manager.PanFor(new Vector3(10 - (3 * halfWidth), 0, 0)), 3);
        Assert.Equal(-SoundManager.MaxPan, Manager.PlaySound(Blip, new Vector3(-50, 0, 0))!.Pan, 3);

        // A loop keeps to its place as the camera moves, or to what it follows.
        var gate = Manager.PlayLoop(Blip, new Vector3(10 + (halfWidth / 2), 0, 0), 10f)!;
        var mover = _world.ActiveScene.CreateObject("Mover", position: new Vector3(10, 0, 0));
        var jet = Manager.PlayLoop(Blip, mover.Transform.Position, 10f, follow: mover.Transform)!;
        camera.Transform.Position = new Vector3(10 + (halfWidth / 2), 0, 0);
        mover.Transform.Position = new Vector3(10 + halfWidth, 0, 0);
        // Pans of running loops are worked out again during a frame. The camera now stands at the
        // gate's place, so the gate is centred, while the mover is half a half-width to the right
        // of it.
        Step(Frame);
        Assert.Equal(0f, gate.Pan, 3);
        Assert.Equal(SoundManager.MaxPan / 2, jet.Pan, 3);
    }

    [Fact]
    public void With_music_off_from_the_start_no_track_ever_starts()
    {
        Manager.MusicOn = false;
        var music = LevelMusic(Tune);
        Assert.False(music.Source!.IsPlaying);

        music.Restart();
        Step(1f);

        Assert.False(music.Source.IsPlaying);
        Assert.Null(Manager.BackgroundMusicSource);
    }

    [Fact]
    public void Stopping_the_background_music_forgets_it()
    {
        var music = LevelMusic(Tune);

        Manager.StopBackgroundMusic();
        // Turning the switch off and on must not bring back a track that was stopped on purpose.
        Manager.MusicOn = false;
        Manager.MusicOn = true;

        Assert.False(music.Source!.IsPlaying);
        Assert.Null(Manager.BackgroundMusicSource);
    }

    [Fact]
    public void A_loop_ends_at_its_maximum_length()
    {
        var loop = Manager.PlayLoop(Blip, new Vector3(3, 1, 0), 0.5f)!;

        Step(0.4f);
        Assert.True(loop.IsPlaying);
        Assert.Equal(1, Manager.LoopCount);

        // 24 frames came before and 12 follow, which makes 0.6 s and passes the limit of 0.5 s.
        Step(0.2f);
        Assert.False(loop.IsPlaying);
        Assert.Equal(0, Manager.LoopCount);
    }

    [Fact]
    public void A_loop_stopped_by_its_owner_ends_and_stopping_it_again_harms_no_other_sound()
    {
        var loop = Manager.PlayLoop(Blip, Vector3.Zero, 10f)!;
        Step(0.2f);

        loop.Stop();
        // The manager drops a finished loop from its count during a frame, so one has to run
        // before the check.
        Step(Frame);
        Assert.Equal(0, Manager.LoopCount);

        var effect = Manager.PlaySound(Blip, Vector3.Zero)!;
        // The effect may have been given the source that the loop used. A second Stop on the old
        // loop must therefore not reach the source any more, or it would cut off the effect.
        loop.Stop();
        Assert.True(effect.IsPlaying);
    }

    [Fact]
    public void Loading_another_scene_ends_the_loops()
    {
        var loop = Manager.PlayLoop(Blip, Vector3.Zero, 10f)!;

        _world.SetActiveScene(new Scene("Next"));
        Step(Frame);

        Assert.False(loop.IsPlaying);
        Assert.Equal(0, Manager.LoopCount);
        Assert.True(Manager.SfxOn);
    }

    [Fact]
    public void Effects_reuse_quiet_sources_and_add_one_only_when_all_are_busy()
    {
        var first = Manager.PlaySound(Blip, Vector3.Zero)!;
        // Twice the 0.1 s length of the blip, so its source is quiet and free again.
        Step(0.2f);
        Assert.False(first.IsPlaying);

        Assert.Same(first, Manager.PlaySound(Blip, Vector3.Zero));

        // Sources are compared by reference, and no frame runs inside the loop, so none can
        // finish. Had a busy source been handed out twice, the set would hold fewer than
        // InitialPoolSize + 2.
        var busy = new HashSet<AudioSource>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < SoundManager.InitialPoolSize + 2; i++)
        {
            busy.Add(Manager.PlaySound(Blip, Vector3.Zero)!);
        }
        Assert.Equal(SoundManager.InitialPoolSize + 2, busy.Count);
        Assert.All(busy, s => Assert.True(s.IsPlaying));
    }

    [Fact]
    public void No_clip_plays_nothing()
    {
        Assert.Null(Manager.PlaySound(null, Vector3.Zero));
        Assert.Null(Manager.PlayLoop(null, Vector3.Zero, 3f));
        Assert.Equal(0, Manager.LoopCount);
    }

    [Fact]
    public void The_manager_outlives_the_scene_and_a_second_one_is_removed()
    {
        var manager = Manager;
        _world.SetActiveScene(new Scene("Next"));
        var intruder = _world.ActiveScene.CreateObject("Another").AddComponent<SoundManager>();
        // The second manager's whole scene object is gone after this frame, while Instance still
        // gives the first one, which came through the scene change.
        Step(Frame);

        Assert.Same(manager, SoundManager.Instance);
        Assert.True(intruder.SceneObject.IsDestroyed);
    }
}
