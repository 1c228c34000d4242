using Larkfield.Engine.Controls;

namespace Larkfield.Tilewright.Ui;

/// <summary>Opens <see cref="url"/> in the system's browser on click. The development clicker leaves it alone.</summary>
public class OpenLinkButton : UIElement
{
    public string url = "";

    protected override void Awake()
    {
        if (GetComponent<ButtonSpamIgnore>() is null)
        {
            AddComponent<ButtonSpamIgnore>();
        }
    }

    protected override void Start()
    {
        if (GetComponent<Button>() is { } button)
        {
            button.OnClick.AddListener(() => App.OpenUrl(url));
        }
    }
}
