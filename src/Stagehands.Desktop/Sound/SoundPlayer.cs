using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stagehands.Engine.Services;
using Stagehands.Game.Sound;
using static Raylib_cs.Raylib;
using RaySound = Raylib_cs.Sound;

namespace Stagehands.Desktop.Sound;

/// <summary>
/// Plays the game's sounds through raylib: every cue is made once by the game's sound bank and loaded with a few
/// aliases, so it can sound several times at once up to its cap (a new play past the cap takes the oldest voice);
/// the music loop is streamed. A soft limiter on the final mix keeps many sounds at once from clipping. Volume,
/// mute and music follow the saved settings.
/// </summary>
internal sealed unsafe class SoundPlayer : IDisposable
{
    public const int SampleRate = 44100;
    private const int StreamChunk = 4096;

    private readonly Voice[] _voices;
    private readonly float[] _music;
    private readonly float[] _chunk = new float[StreamChunk];
    private AudioStream _stream;
    private int _musicAt;
    private bool _streamPlaying;

    private SoundPlayer()
    {
        _voices = new Voice[SoundBank.Cues.Length];
        foreach (var cue in SoundBank.Cues) _voices[(int)cue] = new Voice(SoundBank.Render(cue, SampleRate), CapOf(cue));
        _music = SoundBank.RenderMusic(SampleRate);
        SetAudioStreamBufferSizeDefault(StreamChunk);
        _stream = LoadAudioStream(SampleRate, 32, 1);
        AttachAudioMixedProcessor(&Limit);
    }

    /// <summary>A player on the opened device, or null (and one line on <paramref name="output"/>) when there is none.</summary>
    public static SoundPlayer? Open(TextWriter output)
    {
        if (SoundDevice.Open()) return new SoundPlayer();
        output.WriteLine("No audio device: the game runs silent.");
        return null;
    }

    /// <summary>How many voices a cue has: the most it sounds at once.</summary>
    private static int CapOf(SoundCue cue) => cue switch
    {
        SoundCue.Hit or SoundCue.Death => 5,
        SoundCue.Win or SoundCue.Lose => 1,
        _ => 3,
    };

    /// <summary>Plays one request (nothing while muted).</summary>
    public void Play(SoundRequest request)
    {
        if (SoundSettings.Muted || (uint)request.Cue >= (uint)_voices.Length) return;
        _voices[request.Cue].Play(request.Pitch, request.Volume);
    }

    /// <summary>Each frame: the master volume and the music follow the settings; the music stream is fed.</summary>
    public void Update()
    {
        SetMasterVolume(SoundSettings.Muted ? 0f : SoundSettings.Volume / 100f);
        bool music = SoundSettings.MusicOn && !SoundSettings.Muted;
        if (music && !_streamPlaying)
        {
            PlayAudioStream(_stream);
            _streamPlaying = true;
        }
        else if (!music && _streamPlaying)
        {
            PauseAudioStream(_stream);
            _streamPlaying = false;
        }
        if (!_streamPlaying) return;
        while (IsAudioStreamProcessed(_stream)) Feed();
    }

    /// <summary>M: sound off or back on.</summary>
    public static void ToggleMute() => SoundSettings.Muted = !SoundSettings.Muted;

    /// <summary>The music switch.</summary>
    public static void ToggleMusic() => SoundSettings.MusicOn = !SoundSettings.MusicOn;

    /// <summary>Volume up or down by one step (unmuting).</summary>
    public static void StepVolume(int direction)
    {
        SoundSettings.Volume += direction * SoundSettings.VolumeStep;
        SoundSettings.Muted = false;
    }

    private void Feed()
    {
        for (int i = 0; i < StreamChunk; i++)
        {
            _chunk[i] = _music[_musicAt];
            _musicAt = (_musicAt + 1) % _music.Length;
        }
        fixed (float* p = _chunk) UpdateAudioStream(_stream, p, StreamChunk);
    }

    public void Dispose()
    {
        DetachAudioMixedProcessor(&Limit);
        foreach (var v in _voices) v.Dispose();
        UnloadAudioStream(_stream);
        SoundDevice.Close();
    }

    /// <summary>
    /// The final mix, in place (interleaved floats), before the master volume: samples up to the knee pass unchanged,
    /// louder ones bend smoothly towards a ceiling 0.9 dB under full scale and never reach past it, so even many sounds
    /// at once keep their true peaks under −1 dBFS at the default volume (80 %, a further −1.9 dB). Runs on the audio
    /// thread: touches nothing but the buffer.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Limit(void* buffer, uint frames)
    {
        const float knee = 0.65f, room = 0.9f - knee;
        var samples = (float*)buffer;
        uint n = frames * 2; // raylib mixes in stereo
        for (uint i = 0; i < n; i++)
        {
            float x = samples[i], a = MathF.Abs(x);
            if (a <= knee) continue;
            samples[i] = MathF.CopySign(knee + room * MathF.Tanh((a - knee) / room), x);
        }
    }

    /// <summary>One cue: its sound and aliases of it, taken in turn.</summary>
    private sealed class Voice : IDisposable
    {
        private readonly RaySound _source;
        private readonly RaySound[] _plays;
        private int _next;

        public Voice(float[] samples, int cap)
        {
            fixed (float* p = samples)
            {
                var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = SampleRate, SampleSize = 32, Channels = 1, Data = p };
                _source = LoadSoundFromWave(wave);
            }
            _plays = new RaySound[cap];
            _plays[0] = _source;
            for (int i = 1; i < cap; i++) _plays[i] = LoadSoundAlias(_source);
        }

        public void Play(float pitch, float volume)
        {
            // A free voice if there is one; otherwise the one whose turn it is, the oldest.
            int pick = _next;
            for (int i = 0; i < _plays.Length; i++)
            {
                int k = (_next + i) % _plays.Length;
                if (IsSoundPlaying(_plays[k])) continue;
                pick = k;
                break;
            }
            _next = (pick + 1) % _plays.Length;
            var s = _plays[pick];
            SetSoundPitch(s, pitch);
            SetSoundVolume(s, volume);
            PlaySound(s);
        }

        public void Dispose()
        {
            for (int i = 1; i < _plays.Length; i++) UnloadSoundAlias(_plays[i]);
            UnloadSound(_source);
        }
    }
}
