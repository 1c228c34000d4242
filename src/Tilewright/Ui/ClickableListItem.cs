/*
 * Subscribes to the node's Button in Start and turns each click into a call of OnListItemClicked,
 * or a logged warning when that is unset.
 */
using Larkfield.Engine.Controls;

namespace Larkfield.Tilewright.Ui;

/// <summary>A list row that reports its clicks to the list's owner with the row's index and data.</summary>
public class ClickableListItem : UIElement
{
    private Button? uiButton;

    public int Index { get; set; }

    public object? Data { get; set; }

    public Action<int, object?>? OnListItemClicked { get; set; }

    /// <summary>
    /// Looked up on first read and then kept; a null result is not kept, so the next read searches
    /// again.
    /// </summary>
    public Button? UIButton => uiButton ??= GetComponent<Button>();

    protected override void Start()
    {
        if (UIButton is { } button)
        {
            button.OnClick.AddListener(OnButtonClicked);
        }
        else
        {
            Logger.LogError(nameof(ClickableListItem), "There is no Button component on this SceneNode.");
        }
    }

    public void OnButtonClicked()
    {
        if (OnListItemClicked is { } clicked)
        {
            // Read at click time, so a row given new Index and Data reports those.
            clicked(Index, Data);
        }
        else
        {
            Logger.LogWarning(nameof(ClickableListItem), "OnListItemClicked has not been set on object " + Name);
        }
    }
}
