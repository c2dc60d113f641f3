using System.Globalization;

namespace Levergate.Engine.Audio;

/// <summary>
/// Turns the game's text descriptions of sounds into samples. Two formats:
/// <para>Effects (".sfx"): "key: value" lines, parts separated by "---" played one after another.
/// Keys: wave (sine, square, triangle, saw, noise), length (s), pitch ("440" or "440 -> 880", Hz, a
/// slide), volume (0..1), attack and release (s), duty (square, 0..1).</para>
/// <para>Music (".music"): "tempo: 120" and "volume: 0.3", then voices, each a "voice: WAVE VOLUME"
/// line followed by "notes:" lines of tokens NOTE:BEATS (C4:1, F#3:0.5, Bb4:2, R:1 for a rest).
/// Voices play together; the piece is as long as its longest voice and is meant to loop.</para>
/// <para>A comment starts with '#' at the start of a line or after a space, so "F#3" is a note.</para>
/// <para>`volume` sets loudness, not peak (see <see cref="Loudness"/>): an effect at volume 1 measures
/// <see cref="EffectLoudnessAtFullVolume"/>, each halving 6 LU less; a track measures
/// <see cref="MusicBelowEffects"/> LU under an effect of the same volume, so music sits under the
/// effects it plays with. Within a sound, the volumes of its parts and voices set their balance. No
/// sound's peak passes <see cref="PeakCeiling"/>, whatever its loudness asks. Square, saw and triangle
/// are band-limited (see <see cref="Oscillators"/>); every sound starts and ends on a short ramp.</para>
/// </summary>
public static class SoundSynth
{
    /// <summary>The loudness of an effect at volume 1, in the units of <see cref="Loudness"/>.</summary>
    public const float EffectLoudnessAtFullVolume = -8f;

    /// <summary>How far a track sits under an effect of the same volume, in LU.</summary>
    public const float MusicBelowEffects = 8f;

    /// <summary>The highest peak a sound may have: -1 dBFS.</summary>
    public const float PeakCeiling = 0.891f;

    /// <summary>The shortest fade at a sound's start and end, so none begins or stops with a click.</summary>
    public const float EdgeRampSeconds = 0.002f;

    public static PcmSound Synthesise(AudioClip clip) => clip.Format switch
    {
        "sfx" => Effect(clip.Name, System.Text.Encoding.UTF8.GetString(clip.Data)),
        "music" => Music(clip.Name, System.Text.Encoding.UTF8.GetString(clip.Data)),
        _ => throw new SoundTextFormatException($"{clip.Name}: sounds are .sfx or .music text files, not .{clip.Format}."),
    };

    public static PcmSound Effect(string name, string text)
    {
        var parts = new List<EffectPart>();
        var current = new EffectPart();
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = StripComment(raw);
            if (line.Length == 0)
            {
                continue;
            }
            if (line == "---")
            {
                parts.Add(current);
                current = new EffectPart();
                continue;
            }
            var (key, value) = SplitKey(name, lineNumber, line);
            try
            {
                current.Set(key, value);
            }
            catch (FormatException ex)
            {
                throw new SoundTextFormatException($"{name}:{lineNumber}: {ex.Message}");
            }
        }
        parts.Add(current);
        var oscillators = new Oscillators(7);
        var samples = KeptSamples(parts.Sum(p => p.SampleCount));
        var cursor = 0;
        var phase = 0.0;
        for (var i = 0; i < parts.Count; i++)
        {
            // The phase runs on from part to part, so a loop made of whole cycles joins without a step.
            phase = parts[i].Render(samples.AsSpan(cursor, parts[i].SampleCount), oscillators, phase, first: i == 0, last: i == parts.Count - 1);
            cursor += parts[i].SampleCount;
        }
        SetLoudness(samples, TargetLoudness(parts.Max(p => p.Volume)), Loudness.EffectBlockSeconds);
        return new PcmSound(name, samples);
    }

    /// <summary>
    /// Room for a sound's samples, which live as long as the game. They go to the pinned heap, where a
    /// collection never copies them: moving megabytes of samples in a young collection stalls a frame.
    /// </summary>
    private static float[] KeptSamples(int count) => GC.AllocateArray<float>(count, pinned: true);

    public static PcmSound Music(string name, string text)
    {
        var tempo = 120f;
        var volume = 0.3f;
        var voices = new List<(Waveform Wave, float Volume, List<(float Frequency, float Beats)> Notes)>();
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = StripComment(raw);
            if (line.Length == 0)
            {
                continue;
            }
            var (key, value) = SplitKey(name, lineNumber, line);
            try
            {
                switch (key)
                {
                    case "tempo":
                        tempo = ParseFloat(value, 20, 400);
                        break;
                    case "volume":
                        volume = ParseFloat(value, 0, 1);
                        break;
                    case "voice":
                        var words = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                        voices.Add((ParseWave(words[0]), words.Length > 1 ? ParseFloat(words[1], 0, 1) : 1f, []));
                        break;
                    case "notes":
                        if (voices.Count == 0)
                        {
                            throw new FormatException("notes come after a voice line");
                        }
                        foreach (var token in value.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                        {
                            voices[^1].Notes.Add(ParseNote(token));
                        }
                        break;
                    default:
                        throw new FormatException($"unknown key '{key}' (tempo, volume, voice, notes)");
                }
            }
            catch (FormatException ex)
            {
                throw new SoundTextFormatException($"{name}:{lineNumber}: {ex.Message}");
            }
        }
        var secondsPerBeat = 60f / tempo;
        var length = voices.Count == 0 ? 0 : voices.Max(v => v.Notes.Sum(n => n.Beats)) * secondsPerBeat;
        var mix = KeptSamples((int)(length * PcmSound.SampleRate));
        var oscillators = new Oscillators(1);
        foreach (var voice in voices)
        {
            var cursor = 0;
            foreach (var (frequency, beats) in voice.Notes)
            {
                var count = (int)(beats * secondsPerBeat * PcmSound.SampleRate);
                if (frequency > 0)
                {
                    var attack = Math.Min(count / 4, (int)(0.01f * PcmSound.SampleRate));
                    var release = Math.Min(count / 3, (int)(0.06f * PcmSound.SampleRate));
                    var table = oscillators.TableFor(voice.Wave, 0.5f, frequency);
                    for (var i = 0; i < count && cursor + i < mix.Length; i++)
                    {
                        var envelope = i < attack ? i / (float)attack : i > count - release ? (count - i) / (float)release : 1f;
                        var phase = frequency * i / (double)PcmSound.SampleRate;
                        mix[cursor + i] += oscillators.Sample(voice.Wave, table, phase) * voice.Volume * envelope;
                    }
                }
                cursor += count;
            }
        }
        SetLoudness(mix, TargetLoudness(volume) - MusicBelowEffects, Loudness.MusicBlockSeconds);
        return new PcmSound(name, mix);
    }

    /// <summary>The loudness an effect of <paramref name="volume"/> is given.</summary>
    public static float TargetLoudness(float volume) =>
        volume <= 0 ? Loudness.Silence : EffectLoudnessAtFullVolume + (20 * MathF.Log10(volume));

    /// <summary>A line without its comment: '#' at the start or after whitespace (a sharp, as in F#3, stays).</summary>
    internal static string StripComment(string raw)
    {
        for (var i = 0; i < raw.Length; i++)
        {
            if (raw[i] == '#' && (i == 0 || char.IsWhiteSpace(raw[i - 1])))
            {
                return raw[..i].Trim();
            }
        }
        return raw.Trim();
    }

    private static (string Key, string Value) SplitKey(string name, int lineNumber, string line)
    {
        var colon = line.IndexOf(':');
        if (colon <= 0)
        {
            throw new SoundTextFormatException($"{name}:{lineNumber}: expected 'key: value', got '{line}'");
        }
        return (line[..colon].Trim().ToLowerInvariant(), line[(colon + 1)..].Trim());
    }

    private static float ParseFloat(string text, float min, float max)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
        {
            throw new FormatException($"'{text}' is not a number from {min} to {max}");
        }
        return value;
    }

    private static Waveform ParseWave(string text) =>
        Enum.TryParse<Waveform>(text, ignoreCase: true, out var wave) && Enum.IsDefined(wave)
            ? wave
            : throw new FormatException($"'{text}' is not a wave (sine, square, triangle, saw, noise)");

    private static readonly Dictionary<char, int> NoteSteps = new() { ['C'] = -9, ['D'] = -7, ['E'] = -5, ['F'] = -4, ['G'] = -2, ['A'] = 0, ['B'] = 2 };

    /// <summary>"A4:1" is 440 Hz for one beat; "R:2" rests for two.</summary>
    private static (float Frequency, float Beats) ParseNote(string token)
    {
        var colon = token.IndexOf(':');
        var pitch = colon < 0 ? token : token[..colon];
        var beats = colon < 0 ? 1f : ParseFloat(token[(colon + 1)..], 0.01f, 64);
        if (pitch.Equals("R", StringComparison.OrdinalIgnoreCase))
        {
            return (0, beats);
        }
        if (pitch.Length < 2 || !NoteSteps.TryGetValue(char.ToUpperInvariant(pitch[0]), out var step))
        {
            throw new FormatException($"'{token}' is not a note like C4:1, F#3:0.5 or R:1");
        }
        var rest = pitch[1..];
        if (rest[0] == '#')
        {
            step++;
            rest = rest[1..];
        }
        else if (rest[0] == 'b')
        {
            step--;
            rest = rest[1..];
        }
        if (!int.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out var octave) || octave is < 0 or > 8)
        {
            throw new FormatException($"'{token}' is not a note like C4:1, F#3:0.5 or R:1");
        }
        var semitonesFromA4 = step + ((octave - 4) * 12);
        return (440f * MathF.Pow(2, semitonesFromA4 / 12f), beats);
    }

    /// <summary>Scales the samples to a loudness, or less where that would put the peak over <see cref="PeakCeiling"/>.</summary>
    internal static void SetLoudness(float[] samples, float loudness, float blockSeconds)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        var measured = Loudness.Measure(samples, blockSeconds);
        if (peak <= 0 || measured <= Loudness.Silence || loudness <= Loudness.Silence)
        {
            Array.Clear(samples);
            return;
        }
        var gain = MathF.Min(MathF.Pow(10, (loudness - measured) / 20), PeakCeiling / peak);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    private sealed class EffectPart
    {
        private Waveform _wave = Waveform.Square;
        private float _length = 0.15f;
        private float _pitchFrom = 440;
        private float _pitchTo = 440;
        private float _volume = 0.5f;
        private float _attack = 0.005f;
        private float _release = 0.05f;
        private float _duty = 0.5f;

        public void Set(string key, string value)
        {
            switch (key)
            {
                case "wave":
                    _wave = ParseWave(value);
                    break;
                case "length":
                    _length = ParseFloat(value, 0.001f, 10);
                    break;
                case "pitch":
                    var arrow = value.IndexOf("->", StringComparison.Ordinal);
                    _pitchFrom = ParseFloat(arrow < 0 ? value : value[..arrow].Trim(), 10, 20000);
                    _pitchTo = arrow < 0 ? _pitchFrom : ParseFloat(value[(arrow + 2)..].Trim(), 10, 20000);
                    break;
                case "volume":
                    _volume = ParseFloat(value, 0, 1);
                    break;
                case "attack":
                    _attack = ParseFloat(value, 0, 10);
                    break;
                case "release":
                    _release = ParseFloat(value, 0, 10);
                    break;
                case "duty":
                    _duty = ParseFloat(value, 0.01f, 0.99f);
                    break;
                default:
                    throw new FormatException($"unknown key '{key}' (wave, length, pitch, volume, attack, release, duty)");
            }
        }

        public float Volume => _volume;

        public int SampleCount => (int)(_length * PcmSound.SampleRate);

        /// <summary>Writes the part at its volume into <paramref name="samples"/>; returns the phase it ends on.</summary>
        public double Render(Span<float> samples, Oscillators oscillators, double phase, bool first, bool last)
        {
            var count = samples.Length;
            var table = oscillators.TableFor(_wave, _duty, MathF.Max(_pitchFrom, _pitchTo));
            var attack = (int)(MathF.Max(_attack, first ? EdgeRampSeconds : 0) * PcmSound.SampleRate);
            var release = (int)(MathF.Max(_release, last ? EdgeRampSeconds : 0) * PcmSound.SampleRate);
            for (var i = 0; i < count; i++)
            {
                var t = count <= 1 ? 0 : i / (float)(count - 1);
                var frequency = _pitchFrom + ((_pitchTo - _pitchFrom) * t);
                phase += frequency / PcmSound.SampleRate;
                var envelope = 1f;
                if (attack > 0 && i < attack)
                {
                    envelope = i / (float)attack;
                }
                if (release > 0 && i >= count - release)
                {
                    envelope *= (count - 1 - i) / (float)release;
                }
                samples[i] = oscillators.Sample(_wave, table, phase) * envelope * _volume;
            }
            return phase;
        }
    }
}
