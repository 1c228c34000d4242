namespace Larkfield;

/// <summary>The settings popup: switches for the music and the sound effects, kept by the sound manager.</summary>
public class SettingsPopup : Popup
{
    public ToggleSlider? musicToggle;
    public ToggleSlider? soundToggle;

    public override void Initialize()
    {
        base.Initialize();
        if (musicToggle is not null)
            musicToggle.OnValueChanged = on => Switch(SoundType.Music, on);
        if (soundToggle is not null)
            soundToggle.OnValueChanged = on => Switch(SoundType.SoundEffect, on);
    }

    // The switches show the saved choice each time, without raising a change.
    public override void OnShowing(object[]? inData)
    {
        if (!SoundManager.Exists())
            return;
        SoundManager sound = SoundManager.Instance!;
        Apply(musicToggle, sound.IsMusicOn);
        Apply(soundToggle, sound.IsSoundEffectsOn);
    }

    private static void Apply(ToggleSlider? toggle, bool on)
    {
        if (toggle is null)
            return;
        Action<bool>? handler = toggle.OnValueChanged;
        toggle.OnValueChanged = null;
        toggle.SetToggle(on, false);
        toggle.OnValueChanged = handler;
    }

    private static void Switch(SoundType type, bool on)
    {
        if (SoundManager.Exists())
            SoundManager.Instance!.SetSoundTypeOnOff(type, on);
    }
}
