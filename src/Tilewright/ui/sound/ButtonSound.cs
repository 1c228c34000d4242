using Larkfield.Engine.Controls;
using Larkfield.Engine.Scene;

namespace Larkfield;

/// <summary>Plays a sound each time the button on the same node is clicked.</summary>
public class ButtonSound : Component
{
    public string soundId = SoundIds.ButtonClick;

    protected override void Awake()
    {
        Button? button = GetComponent<Button>();
        if (button is null)
        {
            Logger.LogWarning("ButtonSound", $"No button on {Node.Name}, so no sound is played.");
            return;
        }
        button.OnClick.AddListener(OnClick);
    }

    private void OnClick()
    {
        if (SoundManager.Exists())
            SoundManager.Instance!.Play(soundId);
    }
}
