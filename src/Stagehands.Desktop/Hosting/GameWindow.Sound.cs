using System.Globalization;
using Raylib_cs;
using Stagehands.Desktop.Sound;
using Stagehands.Engine.Core;
using Stagehands.Engine.Services;
using Stagehands.Game.Sound;

namespace Stagehands.Desktop.Hosting;

internal sealed partial class GameWindow
{
    private SoundPlayer? _sound;
    private Action<SoundRequest>? _playSound;

    /// <summary>
    /// Opens the audio device and plays what the game asks for; without a device, one line and silence. With --mute
    /// the device is not opened at all.
    /// </summary>
    private void OpenSound(EngineHost host)
    {
        if (!_options.Match.Sound) return;
        _sound = SoundPlayer.Open(_output);
        if (_sound == null) return;
        _playSound = _sound.Play;
        host.SoundPlayed += _playSound;
    }

    private void CloseSound()
    {
        if (_sound == null) return;
        if (_host != null) _host.SoundPlayed -= _playSound;
        _sound.Dispose();
        _sound = null;
    }

    /// <summary>The sound keys: M mutes, N switches the music, − and + step the volume. All are saved at once.</summary>
    private void SoundKey(KeyboardKey key)
    {
        if (!IsSoundKey(key)) return;
        if (!_options.Match.Sound)
        {
            // The saved settings stay as they are for runs with sound.
            _toast!.Show("SOUND OFF (--mute)");
            return;
        }
        switch (key)
        {
            case KeyboardKey.M:
                SoundPlayer.ToggleMute();
                break;
            case KeyboardKey.N:
                SoundPlayer.ToggleMusic();
                break;
            case KeyboardKey.Minus or KeyboardKey.KpSubtract:
                SoundPlayer.StepVolume(-1);
                break;
            case KeyboardKey.Equal or KeyboardKey.KpAdd:
                SoundPlayer.StepVolume(+1);
                break;
        }
        string state = SoundSettings.Muted
            ? "SOUND OFF"
            : string.Create(CultureInfo.InvariantCulture, $"SOUND {SoundSettings.Volume}%  MUSIC {(SoundSettings.MusicOn ? "ON" : "OFF")}");
        _toast!.Show(_sound == null ? state + " (no audio device)" : state);
    }

    private static bool IsSoundKey(KeyboardKey key) =>
        key is KeyboardKey.M or KeyboardKey.N or KeyboardKey.Minus or KeyboardKey.KpSubtract or KeyboardKey.Equal or KeyboardKey.KpAdd;
}
