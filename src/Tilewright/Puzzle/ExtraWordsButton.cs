using Larkfield.Engine.Scene;
using System.Numerics;
using Larkfield.Engine;

namespace Larkfield.Tilewright.Puzzle;

/// <summary>
/// The extra-words button: its ring runs to the progress towards the next extra-words reward (through a
/// full ring and back to the remainder when a reward is paid) and it pulses on a repeated extra word.
/// </summary>
public partial class ExtraWordsButton : UIElement
{
    public float ringAnimDuration = 0.4f;
    public int pulseAmount = 1;
    public float pulseForce = 1.15f;
    public float pulseAnimDuration = 0.3f;

    /// <summary>Content file with the ring and pulse values above; null keeps them.</summary>
    public string? settingsName = SettingsResource;

    public const string SettingsResource = "settings/extra_words_button";

    public float currentPercent;
    public bool isAnimating;
    public float timer;
    public float prevPercent;

    // Taken once: a pulse started during a pulse would otherwise take the enlarged scale as its rest.
    private Vector2? restScale;
    private bool subscribed;

    /// <summary>The value the ring shows now, 0..1.</summary>
    public float RingValue { get; private set; }

    private static float Percentage()
    {
        GameManager? m = GameManager.Instance;
        if (!m.IsAlive() || m.ExtraWordsAmount <= 0)
        {
            return 0f;
        }

        return (float)m.NumExtraWordLettersFound / m.ExtraWordsAmount;
    }

    protected override void Awake()
    {
        if (settingsName is null || Utilities.LoadSettingsObject(World, settingsName, nameof(ExtraWordsButton)) is not { } root)
        {
            return;
        }

        ringAnimDuration = Math.Max(0f, root["ring_anim_duration"].AsFloat(ringAnimDuration));
        pulseAmount = Math.Max(0, root["pulse_amount"].AsInt(pulseAmount));
        pulseForce = root["pulse_force"].AsFloat(pulseForce);
        pulseAnimDuration = Math.Max(0f, root["pulse_anim_duration"].AsFloat(pulseAnimDuration));
    }

    protected override void Start()
    {
        progressRing ??= Node.GetComponentInChildren<ProgressRing>(includeInactive: true);
        restScale ??= RectT.LocalScale;
        currentPercent = Math.Clamp(Percentage(), 0f, 1f);
        SetRing(currentPercent);
        if (!subscribed && GameManager.Exists())
        {
            GameManager.Instance!.OnExtraWordFound += OnExtraWordFound;
            subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed && GameManager.Exists())
        {
            GameManager.Instance!.OnExtraWordFound -= OnExtraWordFound;
        }
    }

    private void OnExtraWordFound()
    {
        // Raised before a paid reward resets the progress, so a reward shows as a full ring first.
        prevPercent = isAnimating ? RingValue : currentPercent;
        currentPercent = Math.Clamp(Percentage(), 0f, 1f);
        isAnimating = true;
        timer = 0f;
    }

    protected override void Update()
    {
        if (!isAnimating)
        {
            return;
        }

        KeepAwake();
        timer += Time.DeltaTime;
        if (timer >= ringAnimDuration)
        {
            isAnimating = false;
        }

        float t = ringAnimDuration <= 0f ? 1f : Math.Min(1f, timer / ringAnimDuration);
        SetRing(prevPercent + (currentPercent - prevPercent) * t);
        if (!isAnimating && currentPercent >= 1f)
        {
            // The reward was paid: run back from full to what is left over.
            prevPercent = 1f;
            currentPercent = Math.Clamp(Percentage(), 0f, 1f);
            if (currentPercent < 1f)
            {
                isAnimating = true;
                timer = 0f;
            }
        }
    }

    /// <summary>Pulses the button around its rest scale; a pulse still running is stopped first.</summary>
    public void Pulse()
    {
        Vector2 rest = restScale ??= RectT.LocalScale;
        Pulse(rest, pulseAmount, pulseForce, pulseAnimDuration);
    }

    private void SetRing(float value)
    {
        RingValue = value;
        ShowRing(value);
    }
}
