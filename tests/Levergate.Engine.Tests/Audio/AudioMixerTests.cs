/*
 * Checks the voice mixer without an audio device, by pulling rendered blocks out of it and
 * measuring the samples. Loud builds a square-wave effect and Render collects interleaved
 * left/right samples, which Peak, LargestStep and Channels then reduce to loudness, clicks and
 * balance. Each test makes its own mixer, starts or changes voices, and renders again before
 * measuring, since a mixer's voices move on only through Render or Skip. The last test instead
 * renders on a second task while voices are started and stopped on the first.
 */
using Levergate.Engine.Audio;
using Xunit;

namespace Levergate.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>A loud square effect, near full scale, of <paramref name="seconds"/>.</summary>
    private static PcmSound Loud(string name = "loud", float seconds = 0.5f) =>
        SoundSynth.Effect(name, $"wave: square\nlength: {seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}\npitch: 220\nvolume: 1\nattack: 0\nrelease: 0\n");

    /// <summary>
    /// Renders whole blocks of 512 stereo frames until at least the given time is covered, so the
    /// result is usually a little longer than asked. Voices, fades and glides in the mixer advance
    /// by the same rounded-up amount.
    /// </summary>
    private static float[] Render(AudioMixer mixer, float seconds)
    {
        var block = new float[2 * 512];
        var result = new List<float>();
        for (var done = 0; done < seconds * AudioMixer.SampleRate; done += 512)
        {
            mixer.Render(block);
            result.AddRange(block);
        }
        return [.. result];
    }

    private static float Peak(float[] stereo) => stereo.Max(MathF.Abs);

    /// <summary>The largest change from one sample of a channel to the next: a cut shows as a step.</summary>
    private static float LargestStep(float[] stereo)
    {
        var step = 0f;
        for (var i = 2; i < stereo.Length; i++)
        {
            // Left and right alternate, so the previous sample of the same channel lies two places
            // back.
            step = MathF.Max(step, MathF.Abs(stereo[i] - stereo[i - 2]));
        }
        return step;
    }

    [Fact]
    public void Eight_starts_of_one_effect_before_a_mix_are_one_voice_at_the_loudest_volume()
    {
        var mixer = new AudioMixer();
        var sound = Loud();

        // The volumes run from 0.5 to 0.85. Nothing is rendered between the starts, which is what
        // lets them join into one voice; Distinct then leaves a single handle.
        var handles = Enumerable.Range(0, 8).Select(i => mixer.Play(sound, 0.5f + (i * 0.05f), loop: false)).Distinct().ToList();
        var mix = Render(mixer, 0.2f);

        Assert.Single(handles);
        Assert.Equal(1, mixer.VoiceCount);
        // A centred voice reaches each channel at √0.5 of its volume: 0.85 × 0.707 ≈ 0.601, just
        // over the bound. Keeping the first volume, 0.5, would give only about 0.354 and fail.
        Assert.InRange(Peak(mix), 0.6f * sound.Peak, AudioMixer.LimiterCeiling);
    }

    [Fact]
    public void However_many_loud_sounds_play_at_once_the_sum_stays_under_the_ceiling()
    {
        var mixer = new AudioMixer();
        for (var i = 0; i < 12; i++)
        {
            // Each sound has its own name and is its own object, so the starts are not merged or
            // held to one sound's voice limit. The pans go left, middle, right in turn, to load
            // both channels.
            mixer.Play(Loud("loud" + i), 1f, loop: true, pan: (i % 3) - 1);
        }

        var mix = Render(mixer, 0.5f);

        Assert.True(Peak(mix) <= AudioMixer.LimiterCeiling + 1e-4f, $"peak {Peak(mix):0.000}");
        Assert.True(mixer.LimiterGain < 0.5f, "twelve loud loops should need the limiter");
    }

    [Fact]
    public void A_sound_has_at_most_four_voices_and_the_one_taken_over_fades_instead_of_stopping_dead()
    {
        var mixer = new AudioMixer();
        var sound = SoundSynth.Effect("hum", "wave: sine\nlength: 2\npitch: 100\nvolume: 1\n");
        var first = mixer.Play(sound, 0.2f, loop: false);
        // Rendering between starts makes each a separate voice; without it they would merge, as in
        // the test of eight starts.
        Render(mixer, 0.05f);
        for (var i = 0; i < 3; i++)
        {
            mixer.Play(sound, 0.2f, loop: false);
            Render(mixer, 0.05f);
        }
        var before = Render(mixer, 0.05f);

        // The fifth start of a sound that already has four voices, so the first one has to give
        // way.
        mixer.Play(sound, 0.2f, loop: false);
        var after = Render(mixer, 0.05f);

        Assert.False(mixer.IsPlaying(first));
        Assert.Equal(4, mixer.VoiceCount); // the one taken over has faded out by now
        // The two renders are joined so that the step over the moment of the takeover is measured
        // too.
        var across = LargestStep([.. before, .. after]);
        Assert.True(across <= LargestStep(before) * 1.5f, $"a step of {across:0.000} against {LargestStep(before):0.000} before");
    }

    [Fact]
    public void A_stopped_voice_fades_over_a_few_milliseconds()
    {
        var mixer = new AudioMixer();
        var sound = SoundSynth.Effect("hum", "wave: sine\nlength: 2\npitch: 100\nvolume: 1\n");
        var handle = mixer.Play(sound, 1f, loop: true);
        Render(mixer, 0.1f);

        var before = Render(mixer, 0.0123f);
        mixer.Stop(handle);
        var tail = Render(mixer, 0.05f);

        Assert.False(mixer.IsPlaying(handle));
        var fade = (int)(AudioMixer.StopFadeSeconds * AudioMixer.SampleRate);
        // The samples are interleaved, so this many floats cover only half as many frames: the
        // first half of the fade.
        Assert.True(tail.Take(2 * fade / 2).Max(MathF.Abs) > 0, "the voice should still be heard as it fades");
        // Two frames of grace after the fade, then every sample must be exactly zero.
        Assert.Equal(0f, tail.Skip(2 * (fade + 2)).Max(MathF.Abs));
        Assert.True(LargestStep([.. before, .. tail]) < 0.05f);
    }

    [Fact]
    public void A_voice_fades_in_from_silence()
    {
        var mixer = new AudioMixer();
        mixer.Play(Loud(), 1f, loop: false, fadeInSeconds: 0.1f);

        var mix = Render(mixer, 0.2f);
        var tenth = AudioMixer.SampleRate / 10;

        // The left side covers the first hundredth of a second, a tenth of the fade, where a
        // straight ramp has reached at most 0.1 of full level; 0.15 leaves some room. The right
        // side starts where the fade has ended.
        Assert.True(mix.Take(2 * tenth / 10).Max(MathF.Abs) < 0.15f * mix.Skip(2 * tenth).Max(MathF.Abs));
    }

    /// <summary>
    /// Hard left and hard right are compared with a voice given no pan, which also pins the default
    /// to the middle.
    /// </summary>
    [Theory]
    [InlineData(-1f, true)]
    [InlineData(1f, false)]
    public void A_panned_voice_is_louder_on_its_side_and_the_middle_is_even(float pan, bool leftLouder)
    {
        var side = new AudioMixer();
        side.Play(Loud(), 1f, loop: true, pan: pan);
        var middle = new AudioMixer();
        middle.Play(Loud(), 1f, loop: true);

        var (sideLeft, sideRight) = Channels(Render(side, 0.1f));
        var (midLeft, midRight) = Channels(Render(middle, 0.1f));

        Assert.Equal(leftLouder, sideLeft > 4 * sideRight);
        Assert.Equal(!leftLouder, sideRight > 4 * sideLeft);
        Assert.Equal(midLeft, midRight, 3);
        // At equal power the middle sends √0.5, about 0.707, of the full level to each side, where
        // a plain linear pan would send 0.5.
        Assert.Equal(MathF.Sqrt(0.5f) * MathF.Max(sideLeft, sideRight), midLeft, 2); // equal power
    }

    private static (float Left, float Right) Channels(float[] stereo) =>
        (stereo.Where((_, i) => i % 2 == 0).Max(MathF.Abs), stereo.Where((_, i) => i % 2 == 1).Max(MathF.Abs));

    [Fact]
    public void A_bus_gain_changes_only_its_own_bus_and_glides()
    {
        var mixer = new AudioMixer();
        mixer.Play(Loud("music"), 0.5f, loop: true, AudioBus.Music);
        var before = Render(mixer, 0.05f);

        mixer.SetBusGain(AudioBus.Music, 0f);
        // The glide has to finish within this short render of about one block, because the next
        // one must be exactly silent.
        var gliding = Render(mixer, 512f / AudioMixer.SampleRate);
        var silent = Render(mixer, 0.05f);
        mixer.Play(Loud("effect"), 0.5f, loop: true);
        var effect = Render(mixer, 0.05f);

        // A square wave already steps at each of its edges, so the glide is held against the
        // music's own largest step and not against zero.
        Assert.True(LargestStep(gliding) <= LargestStep(before) + 0.01f, "the change should glide, not jump");
        Assert.Equal(0f, Peak(silent));
        Assert.True(Peak(effect) > 0.1f);
    }

    [Fact]
    public void Without_a_device_voices_keep_time_and_end_when_their_samples_do()
    {
        var mixer = new AudioMixer();
        var once = mixer.Play(Loud(seconds: 0.3f), 1f, loop: false);
        var loop = mixer.Play(Loud("loop", 0.3f), 1f, loop: true);

        // Two skips of 0.2 s: after the first the 0.3 s sound still has 0.1 s left, after the
        // second it has run out, while the loop has wrapped round.
        mixer.Skip((int)(0.2f * AudioMixer.SampleRate));
        Assert.True(mixer.IsPlaying(once));
        mixer.Skip((int)(0.2f * AudioMixer.SampleRate));

        Assert.False(mixer.IsPlaying(once));
        Assert.True(mixer.IsPlaying(loop));
    }

    [Fact]
    public void Held_loops_fall_silent_and_come_back_while_music_and_one_shots_go_on()
    {
        var mixer = new AudioMixer();
        // The effect loop is panned hard left and the music hard right, so each can be measured by
        // its channel alone.
        var loop = mixer.Play(Loud("saw"), 1f, loop: true, pan: -1f);
        mixer.Play(Loud("music"), 1f, loop: true, AudioBus.Music, pan: 1f);
        Render(mixer, 0.05f);

        mixer.HoldLoops = true;
        // This render is thrown away: it gives the hold time to take effect before the level is
        // measured. The same is done after the release.
        Render(mixer, 0.05f);
        var held = Channels(Render(mixer, 0.05f));
        mixer.HoldLoops = false;
        Render(mixer, 0.05f);
        var back = Channels(Render(mixer, 0.05f));

        Assert.True(held.Left < 0.05f * back.Left, "the effect loop on the left should be silent while held");
        Assert.True(held.Right > 0.5f * back.Right, "the music on the right goes on");
        // The handle stays valid through the hold, so the loop was silenced and not stopped.
        Assert.True(mixer.IsPlaying(loop));
    }

    [Fact]
    public async Task A_device_can_mix_on_its_own_thread_while_the_game_starts_and_stops_voices()
    {
        var mixer = new AudioMixer();
        var sounds = Enumerable.Range(0, 6).Select(i => Loud("s" + i, 0.005f + (i * 0.004f))).ToArray();
        var worst = 0f;
        var mixing = Task.Run(() =>
        {
            var block = new float[2 * 64];
            for (var i = 0; i < 20_000; i++)
            {
                mixer.Render(block);
                foreach (var sample in block)
                {
                    // A sample that is not finite sets the worst to infinity, which Max keeps from
                    // then on, so a single bad sample fails the range check at the end.
                    worst = float.IsFinite(sample) ? MathF.Max(worst, MathF.Abs(sample)) : float.PositiveInfinity;
                }
            }
        });

        // Starts, stops (some before they were ever heard) and changes, while the mix runs.
        var loops = new List<int>();
        // Ends with the mixing task; the count only bounds the loop should that task hang.
        for (var i = 0; !mixing.IsCompleted && i < 2_000_000; i++)
        {
            var handle = mixer.Play(sounds[i % sounds.Length], 1f, loop: i % 7 == 0, pan: (i % 3) - 1);
            mixer.SetVolume(handle, 0.5f);
            if (i % 2 == 0)
            {
                mixer.Stop(handle);
            }
            else if (i % 7 == 0)
            {
                // Only odd multiples of 7 get here (7, 21, 35): loops that would never end by
                // themselves, kept to be stopped below. Loops at even multiples were stopped at
                // once.
                loops.Add(handle);
            }
        }
        // Rethrows a failure from the mixing task and gives up after a minute. Only after this may
        // worst be read here, since the task writes it without a lock.
        await mixing.WaitAsync(TimeSpan.FromMinutes(1));
        loops.ForEach(handle => mixer.Stop(handle));
        // Long enough for the stop fades and for the longest one-shot, 0.005 + 5 × 0.004 = 0.025
        // s, so no voice may remain.
        Render(mixer, 0.1f);

        Assert.InRange(worst, 0f, 1f);
        Assert.Equal(0, mixer.VoiceCount);
    }
}
