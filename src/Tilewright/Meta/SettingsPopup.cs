namespace Larkfield.Tilewright.Meta;

/// <summary>
/// The settings popup: switches for the music and the sound effects (kept by the sound manager),
/// for reduced motion (kept by the motion settings), and a row that asks the ads question again.
/// </summary>
public class SettingsPopup : Popup
{
    public ToggleSlider? musicToggle;
    public ToggleSlider? soundToggle;
    public ToggleSlider? reducedMotionToggle;

    public override void Initialize()
    {
        base.Initialize();
        if (musicToggle is not null)
        {
            musicToggle.OnValueChanged = OnMusicValueChanged;
        }

        if (soundToggle is not null)
        {
            soundToggle.OnValueChanged = OnSoundEffectsValueChanged;
        }

        if (reducedMotionToggle is not null)
        {
            reducedMotionToggle.OnValueChanged = OnReducedMotionValueChanged;
        }
    }

    // The switches show the saved choice each time, without raising a change: a toggle's own
    // start-up must never write its default over what the player chose.
    public override void OnShowing(object[]? inData)
    {
        base.OnShowing(inData);
        if (SoundManager.Exists())
        {
            Apply(musicToggle, SoundManager.Instance!.IsMusicOn);
            Apply(soundToggle, SoundManager.Instance!.IsSoundEffectsOn);
        }
        if (World is not null)
        {
            Apply(reducedMotionToggle, MotionSettings.Of(World).ReduceMotion);
        }
    }

    public void OnMusicValueChanged(bool isOn) => Switch(SoundType.Music, isOn);

    public void OnSoundEffectsValueChanged(bool isOn) => Switch(SoundType.SoundEffect, isOn);

    public void OnReducedMotionValueChanged(bool isOn)
    {
        if (World is not null)
        {
            MotionSettings.Of(World).ReduceMotion = isOn;
            SaveManager.MarkDirty(World);
        }
    }

    /// <summary>Asks the ads question again, above this popup; the answer is saved as at start-up.</summary>
    public void OnPrivacyChoicesClicked()
    {
        MobileAdsManager? ads = MobileAdsManager.Exists() ? MobileAdsManager.Instance : null;
        if (ads is not null && ads.consentPopupId.Length > 0 && PopupManager.Exists())
        {
            PopupManager.Instance!.Show(ads.consentPopupId);
        }
    }

    /// <summary>Opens the how-to-play popup over the settings.</summary>
    public void OnHowToPlayClicked()
    {
        if (PopupManager.Exists())
        {
            PopupManager.Instance!.Show(HowToPlayPopupBuilder.Id);
        }
    }

    private static void Apply(ToggleSlider? toggle, bool on)
    {
        if (toggle is null)
        {
            return;
        }

        Action<bool>? handler = toggle.OnValueChanged;
        toggle.OnValueChanged = null;
        toggle.SetToggle(on, false);
        toggle.OnValueChanged = handler;
    }

    private static void Switch(SoundType type, bool on)
    {
        if (SoundManager.Exists())
        {
            SoundManager.Instance!.SetSoundTypeOnOff(type, on);
        }
    }
}
