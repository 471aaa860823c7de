using Courtside.Game.Store;
using Courtside.Platform.UI;

namespace Courtside.Game.Menus;

/// <summary>
/// The menu's volume slider: "soundVolume" is made 1.0 on the first start and then follows the slider. The master
/// volume is not the slider alone: the match's sound switch silences it (<see cref="GameSettings.MasterVolume"/>).
/// </summary>
public sealed class SoundManager : Component
{
    public Slider? volumeSlider;

    protected override void Start()
    {
        if (!ProgressStore.Contains(Keys.SoundVolume))
            ProgressStore.WriteFloat(Keys.SoundVolume, GameSettings.DefaultSoundVolume);
        Load();
    }

    public void Load()
    {
        // Without notifying: setting the slider from the store is not a change by the player.
        volumeSlider?.SetValueWithoutNotify(GameSettings.SoundVolume);
        GameSettings.ApplyVolumes(engine.Audio);
    }

    public void ChangeVolume()
    {
        Save();
        GameSettings.ApplyVolumes(engine.Audio);
    }

    public void Save()
    {
        if (volumeSlider is not null) ProgressStore.WriteFloat(Keys.SoundVolume, volumeSlider.value);
    }
}
