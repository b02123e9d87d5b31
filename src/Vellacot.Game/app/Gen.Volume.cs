using Vellacot.Engine.Core;

namespace Vellacot.Game.App;

/// <summary>Shared game state and operations; this file holds the two sound volumes.</summary>
public static partial class Gen
{
    /// <summary>Plain setting: the effects volume, 0 to 100.</summary>
    public const string SFXVolumeKey = "SFXVolume";

    /// <summary>Plain setting: the music volume, 0 to 100.</summary>
    public const string MUSVolumeKey = "MUSVolume";

    /// <summary>Plain setting: 1 once the player has set a volume on the options screen.</summary>
    public const string VolumeSetKey = "VolumeSet";

    public const int DefaultSFXVolume = 30;
    public const int DefaultMUSVolume = 50;

    /// <summary>Volume of every effect <see cref="Sounds"/> starts, 0 to 1; 0 until <see cref="InitVolumes"/>.</summary>
    public static float SFX_Volume
    {
        get => OwnVolumes.SFX_Volume;
        set => OwnVolumes.SFX_Volume = value;
    }

    /// <summary>Volume of the music channel, 0 to 1; 0 until <see cref="InitVolumes"/>.</summary>
    public static float MUS_Volume
    {
        get => OwnVolumes.MUS_Volume;
        set => OwnVolumes.MUS_Volume = value;
    }

    /// <summary>Stores the music volume (0 to 100) and applies it to the next music started.</summary>
    public static void SetMUSVolume(int val)
    {
        PlayerPrefs.SetInt(MUSVolumeKey, val);
        MUS_Volume = ToLevel(val);
    }

    /// <summary>Stores the effects volume (0 to 100); a clip already playing keeps the volume it started with.</summary>
    public static void SetSFXVolume(int val)
    {
        PlayerPrefs.SetInt(SFXVolumeKey, val);
        SFX_Volume = ToLevel(val);
    }

    /// <summary>
    /// The volume start-up of <c>Gen.Init</c>: the player's stored volumes once they have set them, else
    /// the defaults, written again at every start until then. The listener is set to full volume.
    /// </summary>
    public static void InitVolumes()
    {
        if (PlayerPrefs.GetInt(VolumeSetKey) == 1)
        {
            MUS_Volume = StoredLevel(MUSVolumeKey);
            SFX_Volume = StoredLevel(SFXVolumeKey);
        }
        else
        {
            SetMUSVolume(DefaultMUSVolume);
            SetSFXVolume(DefaultSFXVolume);
        }

        GameEngine.Current.Audio.MasterVolume = 1f;
    }

    private static float StoredLevel(string key)
    {
        var val = PlayerPrefs.GetInt(key);
        if (val is < 0 or > 100)
        {
            D.warn("Setting \"{0}\" holds {1}, outside 0 to 100; using {2}", key, val, Math.Clamp(val, 0, 100));
        }

        return ToLevel(val);
    }

    // A slider gives 0 to 100; anything beyond (an edited settings file) is held at the ends.
    private static float ToLevel(int val) => Math.Clamp(val, 0, 100) / 100f;

    private static Volumes OwnVolumes => PerEngine.Current<Volumes>();

    /// <summary>One engine's volumes.</summary>
    private sealed class Volumes
    {
        public float SFX_Volume;
        public float MUS_Volume;
    }
}
