namespace Stagehands.Game.Sound;

/// <summary>
/// The player's sound settings, saved with the progress as integer keys of their own: the volume in percent, mute
/// and the music switch. Values out of range read as the nearest valid one.
/// </summary>
public static class SoundSettings
{
    /// <summary>Key of the volume, 0..100.</summary>
    public const string VolumeKey = "SoundVolume";

    /// <summary>Key of mute, 0 or 1.</summary>
    public const string MutedKey = "SoundMuted";

    /// <summary>Key of the music switch, 0 or 1.</summary>
    public const string MusicKey = "MusicOn";

    /// <summary>Every key of the sound settings: they stay when the progress is reset.</summary>
    public static readonly IReadOnlyCollection<string> Keys = [VolumeKey, MutedKey, MusicKey];

    /// <summary>The volume a new installation starts with.</summary>
    public const int DefaultVolume = 80;

    /// <summary>One press of a volume key changes the volume by this much.</summary>
    public const int VolumeStep = 10;

    /// <summary>The volume in percent.</summary>
    public static int Volume
    {
        get => Math.Clamp(Prefs.GetInt(VolumeKey, DefaultVolume), 0, 100);
        set => Prefs.SetInt(VolumeKey, Math.Clamp(value, 0, 100));
    }

    /// <summary>All sound is off.</summary>
    public static bool Muted
    {
        get => Prefs.GetInt(MutedKey, 0) != 0;
        set => Prefs.SetInt(MutedKey, value ? 1 : 0);
    }

    /// <summary>The music loop plays (under the effects).</summary>
    public static bool MusicOn
    {
        get => Prefs.GetInt(MusicKey, 1) != 0;
        set => Prefs.SetInt(MusicKey, value ? 1 : 0);
    }
}
