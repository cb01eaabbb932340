namespace Stagehands.Game.Sound;

/// <summary>
/// Makes every sound of the game from a few oscillators, noise and envelopes: mono samples in −1..1 at the rate
/// asked for. Effects are short, each starts and ends at silence (no clicks), and each is scaled to full scale: the
/// player's voices, its master volume and the limiter on the final mix set how loud they sound together. The music is
/// a light loop of four chords whose end runs into its start, a few decibels under the effects.
/// </summary>
public static class SoundBank
{
    /// <summary>The loudest sample of any effect. With the music under them, the first minute of the first level
    /// measures about −16 LUFS at the default volume (the sound test measures it).</summary>
    public const float EffectPeak = 1f;

    /// <summary>The loudest sample of the music, 3 dB under the effects': a bed they stand out from.</summary>
    public const float MusicPeak = 0.7f;

    /// <summary>Every cue, in order.</summary>
    public static readonly SoundCue[] Cues = Enum.GetValues<SoundCue>();

    /// <summary>The samples of one effect.</summary>
    public static float[] Render(SoundCue cue, int sampleRate)
    {
        var s = new Synth(sampleRate);
        switch (cue)
        {
            case SoundCue.ButtonPress:
                s.Tone(0, 0.05f, 1250, 1250, Wave.Sine, 1f, decay: 60);
                s.Noise(0, 0.012f, 0.25f, decay: 300);
                break;
            case SoundCue.PickUp:
                s.Tone(0, 0.1f, 480, 920, Wave.Triangle, 1f, decay: 18);
                break;
            case SoundCue.Drop:
                s.Tone(0, 0.12f, 230, 130, Wave.Sine, 1f, decay: 30);
                s.Noise(0, 0.03f, 0.35f, decay: 120);
                break;
            case SoundCue.Merge:
                s.Tone(0, 0.42f, 660, 660, Wave.Sine, 1f, decay: 9);
                s.Tone(0.05f, 0.37f, 990, 990, Wave.Sine, 0.6f, decay: 10);
                s.Tone(0.1f, 0.32f, 1320, 1320, Wave.Sine, 0.35f, decay: 12);
                break;
            case SoundCue.LiftStart:
                s.Tone(0, 0.38f, 95, 190, Wave.Saw, 0.5f, decay: 4, attack: 0.06f);
                s.Tone(0, 0.38f, 190, 380, Wave.Sine, 0.5f, decay: 4, attack: 0.06f);
                break;
            case SoundCue.LiftLand:
                s.Tone(0, 0.22f, 110, 60, Wave.Sine, 1f, decay: 16);
                s.Noise(0, 0.06f, 0.5f, decay: 60);
                break;
            case SoundCue.Hit:
                s.Noise(0, 0.07f, 0.8f, decay: 70);
                s.Tone(0, 0.09f, 200, 90, Wave.Sine, 0.9f, decay: 35);
                break;
            case SoundCue.Death:
                s.Tone(0, 0.3f, 620, 140, Wave.Triangle, 0.8f, decay: 9);
                s.Noise(0, 0.12f, 0.4f, decay: 30);
                break;
            case SoundCue.StageFill:
                s.Tone(0, 0.08f, 880, 880, Wave.Triangle, 0.7f, decay: 40);
                break;
            case SoundCue.StageTaken:
                Arpeggio(s, [523.25f, 659.25f, 783.99f], 0.09f, 0.3f, Wave.Triangle);
                break;
            case SoundCue.StageLost:
                // A falling fourth, low, with a buzz under it: the other side's gain, never the player's C–E–G.
                Arpeggio(s, [369.99f, 277.18f], 0.14f, 0.4f, Wave.Triangle);
                s.Tone(0.14f, 0.4f, 138.59f, 130.81f, Wave.Saw, 0.3f, decay: 6);
                break;
            case SoundCue.Win:
                Arpeggio(s, [523.25f, 659.25f, 783.99f, 1046.5f], 0.12f, 0.8f, Wave.Triangle);
                s.Tone(0.36f, 0.9f, 523.25f, 523.25f, Wave.Sine, 0.4f, decay: 3);
                break;
            case SoundCue.Lose:
                Arpeggio(s, [392f, 311.13f, 261.63f], 0.2f, 0.6f, Wave.Triangle);
                s.Tone(0.4f, 0.6f, 261.63f, 246.94f, Wave.Sine, 0.4f, decay: 4);
                break;
        }
        return s.Finish(EffectPeak);
    }

    /// <summary>
    /// The music loop: I–V–vi–IV in C at 112 beats a minute, four bars of a soft pad, a bass on the beats and a
    /// plucked arpeggio. Every note ends inside the loop, so it repeats without a seam.
    /// </summary>
    public static float[] RenderMusic(int sampleRate)
    {
        const float beat = 60f / 112f;
        float[][] chords = [[261.63f, 329.63f, 392f], [196f, 246.94f, 293.66f], [220f, 261.63f, 329.63f], [174.61f, 220f, 261.63f]];
        var s = new Synth(sampleRate, seconds: 16 * beat);
        for (int bar = 0; bar < 4; bar++)
        {
            float t0 = bar * 4 * beat;
            var chord = chords[bar];
            foreach (float f in chord) s.Tone(t0, 4 * beat - 0.02f, f, f, Wave.Sine, 0.18f, decay: 0.4f, attack: 0.25f);
            for (int b = 0; b < 4; b++)
            {
                s.Tone(t0 + b * beat, beat * 0.9f, chord[0] / 2, chord[0] / 2, Wave.Triangle, b == 0 ? 0.55f : 0.35f, decay: 5);
                for (int half = 0; half < 2; half++)
                {
                    float f = chord[(b * 2 + half) % 3] * 2;
                    s.Tone(t0 + b * beat + half * beat / 2, beat * 0.45f, f, f, Wave.Triangle, 0.22f, decay: 12);
                }
            }
        }
        return s.Finish(MusicPeak);
    }

    private static void Arpeggio(Synth s, float[] notes, float step, float hold, Wave wave)
    {
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            s.Tone(i * step, last ? hold : step * 1.6f, notes[i], notes[i], wave, last ? 1f : 0.8f, decay: last ? 4 : 10);
        }
    }

    private enum Wave
    {
        Sine,
        Triangle,
        Saw,
    }

    /// <summary>A buffer that tones and noise are added into, then scaled to a peak.</summary>
    private sealed class Synth(int rate, float seconds = 0f)
    {
        private const float FadeSeconds = 0.004f;

        private float[] _buffer = new float[Math.Max(1, (int)(seconds * rate))];
        private readonly bool _fixedLength = seconds > 0f;
        // A fixed seed: the same noise every run.
        private uint _noise = 0x9E3779B9u;

        /// <summary>
        /// A tone from <paramref name="from"/> to <paramref name="to"/> Hz (an exponential glide), with a short attack
        /// and an exponential decay (per second), faded in and out over a few milliseconds.
        /// </summary>
        public void Tone(float start, float length, float from, float to, Wave wave, float gain, float decay, float attack = 0.004f)
        {
            int first = (int)(start * rate), count = (int)(length * rate);
            Ensure(first + count);
            double phase = 0;
            for (int i = 0; i < count; i++)
            {
                float t = (float)i / rate;
                float f = from * MathF.Pow(to / from, (float)i / count);
                phase += f / rate;
                float p = (float)(phase - Math.Floor(phase));
                float v = wave switch
                {
                    Wave.Sine => MathF.Sin(2 * MathF.PI * p),
                    Wave.Triangle => 4 * MathF.Abs(p - 0.5f) - 1,
                    _ => 2 * p - 1,
                };
                _buffer[first + i] += v * gain * Envelope(t, length, attack, decay);
            }
        }

        /// <summary>White noise with an exponential decay.</summary>
        public void Noise(float start, float length, float gain, float decay)
        {
            int first = (int)(start * rate), count = (int)(length * rate);
            Ensure(first + count);
            for (int i = 0; i < count; i++)
            {
                _noise ^= _noise << 13;
                _noise ^= _noise >> 17;
                _noise ^= _noise << 5;
                float v = _noise / (float)uint.MaxValue * 2 - 1;
                _buffer[first + i] += v * gain * Envelope((float)i / rate, length, 0.001f, decay);
            }
        }

        /// <summary>Scales the loudest sample to <paramref name="peak"/>.</summary>
        public float[] Finish(float peak)
        {
            float max = 0;
            foreach (float v in _buffer) max = MathF.Max(max, MathF.Abs(v));
            if (max > 0)
                for (int i = 0; i < _buffer.Length; i++) _buffer[i] *= peak / max;
            return _buffer;
        }

        private static float Envelope(float t, float length, float attack, float decay)
        {
            float e = MathF.Exp(-decay * t);
            if (t < attack) e *= t / attack;
            float left = length - t;
            if (left < FadeSeconds) e *= MathF.Max(0, left / FadeSeconds);
            return e;
        }

        private void Ensure(int length)
        {
            if (length <= _buffer.Length) return;
            // A loop keeps its length: a note that would run past its end is cut by its own fade-out instead.
            if (_fixedLength) throw new ArgumentOutOfRangeException(nameof(length), "a note runs past the end of the loop");
            Array.Resize(ref _buffer, length);
        }
    }
}
