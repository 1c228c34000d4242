namespace Larkfield.Tilewright.Ui;

/// <summary>
/// Opens popups by id and keeps the open ones in the order they were opened; the back key
/// closes the newest. Each popup is initialised (hidden) when the manager is created.
/// </summary>
public class PopupManager : SingletonComponent<PopupManager>
{
    private const string Tag = "PopupController";

    public sealed class PopupInfo
    {
        public string popupId = "";
        public Popup? popup;
    }

    public List<PopupInfo> popupInfos = [];

    /// <summary>The open popups, oldest first.</summary>
    public List<Popup> activePopups = [];

    /// <summary>True while any popup is opening or closing.</summary>
    public bool IsAnimating => popupInfos.Exists(p => p.popup?.CurrentState is Popup.State.Showing or Popup.State.Hiding);

    public bool IsAnyOpen => activePopups.Count > 0;

    /// <summary>The ids of the open popups, oldest first.</summary>
    public IEnumerable<string> ActivePopupIds => activePopups.Select(p => p.PopupId);

    /// <summary>The most recently opened popup, or null.</summary>
    public Popup? TopPopup => activePopups.Count > 0 ? activePopups[^1] : null;

    public bool IsOpen(string id) => activePopups.Exists(p => p.PopupId == id);

    protected override void Awake()
    {
        base.Awake();
        if (!IsInstance)
        {
            return;
        }

        activePopups = [];
        foreach (PopupInfo info in popupInfos)
        {
            if (info.popup is null)
            {
                continue;
            }

            info.popup.PopupId = info.popupId;
            info.popup.Initialize();
        }
    }

    /// <summary>Adds a popup under an id after start-up (a helper's popup built later).</summary>
    public void Register(string id, Popup popup)
    {
        popupInfos.Add(new PopupInfo { popupId = id, popup = popup });
        popup.PopupId = id;
        popup.Initialize();
    }

    public void Show(string id) => Show(id, null, null);

    // Popups the game raises on its own (a notice, the consent question, the daily gift), waiting their turn.
    private readonly List<(string Id, Action Open)> queued = [];

    /// <summary>The ids waiting for the open popups to close, in order.</summary>
    public IEnumerable<string> QueuedPopupIds => queued.Select(q => q.Id);

    /// <summary>
    /// For a popup nobody asked for just now: opens it at once when no popup is open, otherwise once
    /// every open one has closed, in the order asked, so two never stack. One already open or
    /// waiting is not asked twice.
    /// </summary>
    public void ShowQueued(string id, object[]? inData = null) => Enqueue(id, () => Show(id, inData, null));

    /// <summary>The typed form of <see cref="ShowQueued(string, object[])"/>.</summary>
    public void ShowQueued<TInput, TResult>(PopupKey<TInput, TResult> key, TInput input, Action<PopupOutcome<TResult>>? closed = null)
        where TInput : class
    {
        ArgumentNullException.ThrowIfNull(key);
        Enqueue(key.Id, () => Show(key, input, closed));
    }

    private void Enqueue(string id, Action open)
    {
        if (IsOpen(id) || queued.Exists(q => q.Id == id))
        {
            return;
        }

        if (activePopups.Count == 0 && queued.Count == 0)
        {
            open();
            return;
        }

        queued.Add((id, open));
    }

    protected override void Update()
    {
        base.Update();
        // The next waiting popup opens the frame after the last open one started to close.
        if (queued.Count > 0 && activePopups.Count == 0)
        {
            (string _, Action open) = queued[0];
            queued.RemoveAt(0);
            open();
        }
    }

    public void Show(string id, object[]? inData) => Show(id, inData, null);

    public void Show(string id, object[]? inData, Popup.PopupClosed? popupClosed)
    {
        Popup? popup = GetPopupById(id);
        if (popup is null)
        {
            Logger.LogError(Tag, $"Popup with id {id} does not exist");
            return;
        }
        if (popup.Show(inData, popupClosed))
        {
            activePopups.Add(popup);
        }
    }

    /// <summary>
    /// Opens the popup under <paramref name="key"/> with a typed input; <paramref name="closed"/> hears
    /// how it closed. A popup under that id that takes other types is an error, and nothing opens.
    /// </summary>
    public void Show<TInput, TResult>(PopupKey<TInput, TResult> key, TInput input, Action<PopupOutcome<TResult>>? closed = null)
        where TInput : class
    {
        ArgumentNullException.ThrowIfNull(key);
        Popup? popup = GetPopupById(key.Id);
        if (popup is null)
        {
            Logger.LogError(Tag, $"Popup with id {key.Id} does not exist");
            return;
        }
        if (popup is not TypedPopup<TInput, TResult> typed)
        {
            Logger.LogError(Tag, $"Popup with id {key.Id} is a {popup.GetType().Name}, which does not take {typeof(TInput).Name} and give {typeof(TResult).Name}");
            return;
        }
        if (typed.Show(input, closed))
        {
            activePopups.Add(popup);
        }
    }

    /// <summary>
    /// The back key's turn: false when nothing is open. Otherwise the newest popup closes
    /// (cancelled) if it allows that, and the key counts as used either way.
    /// </summary>
    public bool CloseActivePopup()
    {
        if (activePopups.Count == 0)
        {
            return false;
        }

        Popup top = activePopups[^1];
        if (top.CanAndroidBackClose)
        {
            top.Hide(true);
        }

        return true;
    }

    public void OnPopupHiding(Popup popup)
    {
        int index = activePopups.LastIndexOf(popup);
        if (index >= 0)
        {
            activePopups.RemoveAt(index);
        }
    }

    public Popup? GetPopupById(string id)
    {
        foreach (PopupInfo info in popupInfos)
        {
            if (info.popupId == id)
            {
                return info.popup;
            }
        }
        return null;
    }
}
