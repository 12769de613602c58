namespace Lanebeat.Game;

/// <summary>Resource folders of the sound channels and the preference keys of the player's sound settings.</summary>
public static class AudioSettingKeys
{
    public const string BACKGROUND_PATH = "Audio/";
    public const string SFX_PATH = "Audio/";
    public const string VOICE_PATH = "Audio/";
    public const string MUSIC_VOLUME_KEY = "MUSIC_VOLUME_KEY";
    public const string SFX_VOLUME_KEY = "SFX_VOLUME_KEY";
    public const string VOICES_VOLUME_KEY = "VOICES_VOLUME_KEY";
    public const string BGM_ISLOOP_KEY = "BGM_ISLOOP_KEY";
    public const string ALL_SOUND_KEY = "ALL_SOUND_KEY";
}
