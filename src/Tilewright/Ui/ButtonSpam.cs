/*
 * Presses random buttons on a timer to exercise the interface. Start calls Begin, which seeds the
 * generator and starts a routine that waits, then calls ClickRandomButton at intervals for as long
 * as the running flag holds. Update only clears that flag, and the routine notices after its
 * current wait. Each click gathers candidate nodes, draws one, then draws a button inside it.
 */
using System.Collections;
using System.Text;
using Larkfield.Engine;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Ui;

/// <summary>
/// A development aid that clicks random buttons: only inside the newest popup while popups are
/// open, otherwise inside any screen that takes input. X stops it. The scene adds it only in
/// development builds, when asked for on the command line.
/// </summary>
public class ButtonSpam : Component
{
    public List<SceneNode> screenObjs = [];
    public float startDelay = 3f;
    public float timeBetweenButtonClicks = 0.3f;
    /// <summary>
    /// Zero makes Begin draw a seed and log it; other values are used as they are, repeating the
    /// same draws as long as the same choices are on offer.
    /// </summary>
    public int seed;

    private bool running;
    /// <summary>
    /// Lets ClickRandomButton work before Begin swaps in the seeded generator.
    /// </summary>
    private Random random = new();

    public bool Running => running;

    protected override void Start() => Begin();

    public void Begin()
    {
        running = true;
        int useSeed = seed;
        if (useSeed == 0)
        {
            useSeed = Random.Shared.Next(0, int.MaxValue);
            Log.Info("Seed: " + useSeed);
        }
        random = new Random(useSeed);
        StartRoutine(ClickButtons());
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.X))
        {
            // The loop tests this flag after each wait, so X pressed during the start delay
            // prevents even the first click.
            running = false;
        }
    }

    private IEnumerator ClickButtons()
    {
        yield return Wait.Seconds(startDelay);
        while (running)
        {
            ClickRandomButton();
            yield return Wait.Seconds(timeBetweenButtonClicks);
        }
    }

    public void ClickRandomButton()
    {
        var log = new StringBuilder("=== Interactable objects:");
        var candidates = new List<SceneNode>();
        if (PopupManager.Exists() && PopupManager.Instance!.TopPopup is { } top)
        {
            candidates.Add(top.Node);
        }
        else
        {
            foreach (SceneNode screen in screenObjs)
            {
                // A screen without an OpacityGroup counts as taking input; only a group that is
                // not interactable rules it out.
                if (screen.GetComponent<OpacityGroup>() is not { } group || group.Interactable)
                {
                    candidates.Add(screen);
                }
            }
        }
        foreach (SceneNode candidate in candidates)
        {
            log.Append('\n').Append(candidate.Name);
        }

        log.Append("\n===");

        // The finally block writes the collected log on the early returns too, and if Press
        // throws, so the last button chosen is still named.
        try
        {
            if (candidates.Count == 0)
            {
                log.Append("\nNo interactable screens");
                return;
            }
            // Drawing the screen first weights buttons unevenly: with two screens of 1 and 9
            // buttons, the lone button has a 1 in 2 chance, the others 1 in 18 each.
            SceneNode chosen = candidates[random.Next(candidates.Count)];
            log.Append("\nClicking button on ").Append(chosen.Name);

            var buttons = chosen.GetComponentsInChildren<Button>()
                .Where(b => b.GetComponent<ButtonSpamIgnore>() is null && b.IsInteractable())
                .ToList();
            if (buttons.Count == 0)
            {
                log.Append("\nNo buttons to click");
                return;
            }
            log.Append("\nThere are ").Append(buttons.Count).Append(" buttons to choose from");
            Button button = buttons[random.Next(buttons.Count)];
            log.Append("\nClicking button ").Append(button.Name);
            button.Press();
        }
        finally
        {
            Log.Info(log.ToString());
        }
    }
}
