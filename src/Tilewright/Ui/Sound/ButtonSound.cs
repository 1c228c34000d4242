using Larkfield.Engine.Controls;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Ui.Sound;

/// <summary>Plays a sound each time the button on the same node is clicked.</summary>
public class ButtonSound : Component
{
    public string soundId = SoundIds.ButtonClick;

    private bool hooked;

    protected override void Awake() => Hook(warn: false);

    // On a live node the button may be added just after this component; by the first frame it is there.
    protected override void Start() => Hook(warn: true);

    private void Hook(bool warn)
    {
        if (hooked)
        {
            return;
        }

        Button? button = GetComponent<Button>();
        if (button is null)
        {
            if (warn)
            {
                Logger.LogWarning(nameof(ButtonSound), $"No button on {Node.Name}, so no sound is played.");
            }

            return;
        }
        button.OnClick.AddListener(OnClick);
        hooked = true;
    }

    private void OnClick()
    {
        if (SoundManager.Exists())
        {
            SoundManager.Instance!.Play(soundId);
        }
    }
}
