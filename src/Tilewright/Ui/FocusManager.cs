using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Ui;

/// <summary>
/// Keyboard and gamepad focus over the topmost screen or popup. Tab / Shift+Tab, the arrows, the
/// D-pad and the left stick move the focus across the interactable controls in reading order (top
/// row first, then left to right); Enter, Space and the pad's A press the focused one. A screen's or
/// popup's first focus is the first of <see cref="firstFocusNames"/> it holds, else its first control.
/// The ring shows from the first key press and hides when the mouse or a touch is used.
/// It reads its keys before the screen manager (it is a manager, woken first), so a focus area
/// that cancels something with Escape keeps that press from going back a screen.
/// </summary>
public sealed class FocusManager : SingletonComponent<FocusManager>
{
    /// <summary>Nodes whose controls belong to every screen (the shared overlay with the back button).</summary>
    public List<SceneNode> sharedRoots = [];

    /// <summary>Where the focus starts when a screen or popup opens, in order of preference.</summary>
    public List<string> firstFocusNames = [];

    /// <summary>A first focus worked out on the spot (the level to play next); asked before <see cref="firstFocusNames"/>.</summary>
    public Func<string?>? firstFocusResolver;

    /// <summary>Nodes that, while shown, take the focus off the screens (the level-complete overlay).</summary>
    public List<SceneNode> layers = [];

    /// <summary>The focus ring, drawn over everything; optional (no ring, focus still works).</summary>
    public FocusRing? ring;

    /// <summary>The pad's Start button.</summary>
    public Action? onStartButton;

    /// <summary>True while the keys must not reach the interface (a full-window ad).</summary>
    public Func<bool>? isBlocked;

    private readonly List<SceneNode> order = [];
    private readonly List<(SceneNode Node, Rect Rect)> candidates = [];
    private readonly Stack<SceneNode> walk = new();
    private SceneNode? focused;
    private SceneNode? scope;
    private Screen? scopeScreen;
    private SceneNode? coveredScreenFocus;
    private bool ringShown;

    /// <summary>The focused control, or null.</summary>
    public SceneNode? Focused => focused.IsAlive() ? focused : null;

    /// <summary>The root of what takes the focus now: the newest popup, a shown layer, or the current screen.</summary>
    public SceneNode? Scope => scope;

    public bool IsRingShown => ringShown && Focused is not null;

    protected override void Awake()
    {
        base.Awake();
        if (!IsInstance)
        {
            return;
        }

        World?.Control.AddStateField("focus", () => Focused is { } f ? Utilities.ConvertToJsonString(NameOf(f), false) : "null");
    }

    protected override void Update()
    {
        NoticePointers();
        if (isBlocked?.Invoke() == true)
        {
            return;
        }

        // The scope and its first focus settle once a new screen is in place and has laid out its rows.
        ScreenManager? screens = ScreenManager.In(World);
        if (screens is not null && screens.IsTransitioning)
        {
            return;
        }

        RefreshScope();

        if (scope is not null && scopeScreen is not null && ReferenceEquals(scope, scopeScreen.Node))
        {
            scope.GetComponent<IKeyScope>()?.HandleKeys(Input);
        }

        HandleNavigation();
    }

    protected override void LateUpdate()
    {
        if (!ring.IsAlive())
        {
            return;
        }

        ScreenManager? screens = ScreenManager.In(World);
        bool show = IsRingShown && (screens is null || !screens.IsTransitioning) && isBlocked?.Invoke() != true;
        ring.Show(show ? RectOf(focused!) : null, show && OnPanel(focused!));
    }

    /// <summary>
    /// The name a control goes by: its own, or for a list row whose button is a part ("button",
    /// "header") the row's name, as tests and the state answer know it.
    /// </summary>
    public static string NameOf(SceneNode node)
    {
        for (SceneNode? n = node; n is not null; n = n.Parent)
        {
            if (!PartNames.Contains(n.Name))
            {
                return n.Name;
            }
        }

        return node.Name;
    }

    private static readonly HashSet<string> PartNames = ["button", "header", "face"];

    /// <summary>Moves the focus to <paramref name="node"/> (a control in the current scope) and scrolls it into view.</summary>
    public void SetFocus(SceneNode? node)
    {
        focused = node;
        // Lists move only for a player on the keys; a mouse player's scroll place is left alone.
        if (node is not null && ringShown)
        {
            ScrollIntoView(node);
        }
    }

    /// <summary>The focusable controls of the current scope in reading order (a fresh list).</summary>
    public List<SceneNode> FocusOrder()
    {
        RefreshScope();
        Collect();
        return [.. order];
    }

    private void NoticePointers()
    {
        IReadOnlyList<PointerEvent> events = Input.PointerEvents;
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i].Phase is PointerPhase.Down or PointerPhase.Move)
            {
                ringShown = false;
                return;
            }
        }
    }

    private void RefreshScope()
    {
        SceneNode? next = FindScope(out Screen? screen);
        if (ReferenceEquals(next, scope))
        {
            // The focused control went away or was switched off: the scope's first focus takes over.
            if (focused is not null && (Focused is not { } f || !IsUsable(f) || !IsFocusable(f)))
            {
                SetFocus(FirstFocus());
            }

            return;
        }

        bool sameScreen = ReferenceEquals(screen, scopeScreen);
        bool leavingScreen = scope is not null && scopeScreen is not null && ReferenceEquals(scope, scopeScreen.Node) && !ReferenceEquals(next, scope);
        if (leavingScreen && sameScreen)
        {
            // A popup over the screen: the screen's focus comes back when it closes.
            coveredScreenFocus = Focused;
        }

        bool changed = !ReferenceEquals(next, scope);
        scope = next;
        scopeScreen = screen;
        if (!sameScreen)
        {
            coveredScreenFocus = null;
        }

        if (scope is null)
        {
            focused = null;
            return;
        }

        if (changed && screen is not null && ReferenceEquals(scope, screen.Node) && coveredScreenFocus.IsAlive() && IsUsable(coveredScreenFocus))
        {
            SetFocus(coveredScreenFocus);
            coveredScreenFocus = null;
            return;
        }

        SetFocus(FirstFocus());
    }

    private SceneNode? FindScope(out Screen? screen)
    {
        ScreenManager? screens = ScreenManager.In(World);
        screen = screens?.CurrentScreen;
        PopupManager? popups = PopupManager.In(World);
        if (popups?.TopPopup is { } top && top.CurrentState is Popup.State.Shown or Popup.State.Showing)
        {
            return top.Node;
        }

        foreach (SceneNode layer in layers)
        {
            if (layer.ActiveInHierarchy && OpacityGroup.BlocksRaycastsInHierarchy(layer) && OpacityGroup.GetInheritedAlpha(layer) > 0.01f)
            {
                return layer;
            }
        }

        return screen?.Node;
    }

    private SceneNode? FirstFocus()
    {
        Collect();
        if (order.Count == 0)
        {
            return null;
        }

        if (firstFocusResolver?.Invoke() is { } resolved && order.Find(n => NameOf(n) == resolved) is { } found)
        {
            return found;
        }

        foreach (string name in firstFocusNames)
        {
            if (order.Find(n => NameOf(n) == name) is { } named)
            {
                return named;
            }
        }

        // The screen's own controls before the shared back button.
        return order.Find(n => !IsShared(n)) ?? order[0];
    }

    private void HandleNavigation()
    {
        if (Input.ConsumePadButtonDown(PadButton.Start) && onStartButton is not null)
        {
            onStartButton();
        }

        SceneNode? current = Focused;
        IFocusArea? area = current?.GetComponent<IFocusArea>();
        if (area is not null && BackKey.IsDown(Input) && area.Cancel())
        {
            BackKey.Consume(Input);
        }

        bool confirm = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetPadButtonDown(PadButton.A);
        bool move = Input.GetKeyDown(Key.Tab) || Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.Up)
            || Input.GetKeyDown(Key.Down) || Input.GetPadButtonDown(PadButton.DPadLeft) || Input.GetPadButtonDown(PadButton.DPadRight)
            || Input.GetPadButtonDown(PadButton.DPadUp) || Input.GetPadButtonDown(PadButton.DPadDown);
        if (!confirm && !move)
        {
            return;
        }

        if (current is null)
        {
            SetFocus(FirstFocus());
            current = Focused;
            area = current?.GetComponent<IFocusArea>();
        }

        // Nothing to focus here: the keys stay for whoever else reads them.
        if (current is null)
        {
            return;
        }

        (int right, int down, bool tab) = ReadMove(IsShiftDown(Input));
        confirm = Input.ConsumeKeyDown(Key.Enter) | Input.ConsumeKeyDown(Key.Space) | Input.ConsumePadButtonDown(PadButton.A);
        bool wasHidden = !ringShown;
        ringShown = true;
        if (wasHidden)
        {
            ScrollIntoView(current);
        }

        if (confirm)
        {
            Press(current, area);
            return;
        }

        // The first key after the mouse only shows where the focus is.
        if (wasHidden)
        {
            return;
        }

        if (area is not null && !tab)
        {
            area.Move(right, down);
            return;
        }

        Step(current, right + down > 0 ? 1 : -1, tab);
    }

    /// <summary>Shift held, or pressed in this frame (a quick Shift+Tab can go down and up within one frame).</summary>
    public static bool IsShiftDown(Input input) =>
        input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) || input.GetKeyUp(Key.LeftShift) || input.GetKeyUp(Key.RightShift);

    private (int Right, int Down, bool Tab) ReadMove(bool shift)
    {
        if (Input.ConsumeKeyDown(Key.Tab))
        {
            return (shift ? -1 : 1, 0, true);
        }

        if (Input.ConsumeKeyDown(Key.Left) | Input.ConsumePadButtonDown(PadButton.DPadLeft))
        {
            return (-1, 0, false);
        }

        if (Input.ConsumeKeyDown(Key.Right) | Input.ConsumePadButtonDown(PadButton.DPadRight))
        {
            return (1, 0, false);
        }

        if (Input.ConsumeKeyDown(Key.Up) | Input.ConsumePadButtonDown(PadButton.DPadUp))
        {
            return (0, -1, false);
        }

        if (Input.ConsumeKeyDown(Key.Down) | Input.ConsumePadButtonDown(PadButton.DPadDown))
        {
            return (0, 1, false);
        }

        return (0, 0, false);
    }

    private void Step(SceneNode current, int step, bool wrap)
    {
        Collect();
        if (order.Count == 0)
        {
            return;
        }

        int index = order.IndexOf(current);
        int next = index < 0 ? 0 : index + step;
        if (wrap)
        {
            next = ((next % order.Count) + order.Count) % order.Count;
        }

        if (next >= 0 && next < order.Count)
        {
            SetFocus(order[next]);
        }
    }

    private static void Press(SceneNode node, IFocusArea? area)
    {
        if (area is not null)
        {
            area.Confirm();
            return;
        }

        if (node.GetComponent<Button>() is { } button)
        {
            button.Press();
        }
        else if (node.GetComponent<ToggleSlider>() is { } toggle && OpacityGroup.IsInteractableInHierarchy(node))
        {
            // The same click a press on its row gives.
            if (SoundManager.Exists())
            {
                SoundManager.Instance!.Play(SoundIds.ButtonClick);
            }

            toggle.SetToggle(!toggle.IsOn, true);
        }
    }

    private void Collect()
    {
        candidates.Clear();
        order.Clear();
        if (scope is null)
        {
            return;
        }

        Gather(scope);
        if (scopeScreen is not null && ReferenceEquals(scope, scopeScreen.Node))
        {
            foreach (SceneNode shared in sharedRoots)
            {
                Gather(shared);
            }
        }

        SortInReadingOrder();
    }

    private void Gather(SceneNode root)
    {
        walk.Clear();
        walk.Push(root);
        while (walk.Count > 0)
        {
            SceneNode node = walk.Pop();
            if (!node.ActiveInHierarchy)
            {
                continue;
            }

            // A layer that is not the scope (the hidden level-complete overlay) keeps its controls to itself.
            if (!ReferenceEquals(node, scope) && layers.Contains(node))
            {
                continue;
            }

            if (IsFocusable(node))
            {
                candidates.Add((node, RectOf(node)));
            }

            for (int i = node.ChildCount - 1; i >= 0; i--)
            {
                walk.Push(node.GetChild(i));
            }
        }
    }

    private static bool IsFocusable(SceneNode node)
    {
        // An area (the board) keeps its place while it waits for content, so the focus does not leave it between levels.
        if (node.GetComponent<IFocusArea>() is not null)
        {
            return OpacityGroup.BlocksRaycastsInHierarchy(node);
        }

        bool control = node.GetComponent<Button>() is { } button ? button.IsInteractable()
            : node.GetComponent<ToggleSlider>() is not null && OpacityGroup.IsInteractableInHierarchy(node);
        return control && OpacityGroup.BlocksRaycastsInHierarchy(node);
    }

    private bool IsUsable(SceneNode node) =>
        node.ActiveInHierarchy && (scope is null || node.IsChildOf(scope) || ReferenceEquals(node, scope) || IsShared(node));

    private bool IsShared(SceneNode node)
    {
        foreach (SceneNode shared in sharedRoots)
        {
            if (node.IsChildOf(shared))
            {
                return true;
            }
        }

        return false;
    }

    // Rows from the top: a control whose middle lies within the first one's height shares its row.
    private void SortInReadingOrder()
    {
        candidates.Sort(static (a, b) => b.Rect.YMax.CompareTo(a.Rect.YMax));
        int start = 0;
        while (start < candidates.Count)
        {
            Rect first = candidates[start].Rect;
            int end = start + 1;
            while (end < candidates.Count && candidates[end].Rect.Center.Y >= first.YMin)
            {
                end++;
            }

            candidates.Sort(start, end - start, Comparer<(SceneNode Node, Rect Rect)>.Create(static (a, b) => a.Rect.X.CompareTo(b.Rect.X)));
            start = end;
        }

        foreach ((SceneNode node, Rect _) in candidates)
        {
            order.Add(node);
        }
    }

    private static Rect RectOf(SceneNode node) =>
        node.GetComponent<IFocusArea>() is { } area ? area.FocusRect : node.RectTransform.GetWorldRect();

    // On a popup's or overlay's panel the ring takes the panel's ring colour; elsewhere it lies on the background.
    private bool OnPanel(SceneNode node) => scope is not null && (scopeScreen is null || !ReferenceEquals(scope, scopeScreen.Node));

    private static void ScrollIntoView(SceneNode node)
    {
        if (node.GetComponentInParent<ScrollView>() is not { Content: { } content, Viewport: { } viewport } scroll)
        {
            return;
        }

        Rect view = viewport.GetWorldRect();
        Rect item = node.RectTransform.GetWorldRect();
        float scale = viewport.Size.Y > 0f ? view.Height / viewport.Size.Y : 1f;
        float margin = 24f * scale;
        float shift = 0f;
        if (item.YMax + margin > view.YMax)
        {
            shift = view.YMax - item.YMax - margin;
        }
        else if (item.YMin - margin < view.YMin)
        {
            shift = view.YMin - item.YMin + margin;
        }

        if (shift != 0f && scale > 0f)
        {
            scroll.StopMovement();
            content.AnchoredPosition += new Vector2(0f, shift / scale);
        }
    }
}
