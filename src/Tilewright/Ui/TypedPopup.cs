namespace Larkfield.Tilewright.Ui;

/// <summary>
/// A popup that reads one record as its input and closes with one typed result. It opens through
/// its <see cref="PopupKey{TInput, TResult}"/> (<see cref="PopupManager.Show{TInput, TResult}"/>);
/// the positional <c>object[]</c> of <see cref="Popup.Show(object[], Popup.PopupClosed)"/> still works
/// for callers that pass values by position, and is read by <see cref="FromValues"/>. Values that do
/// not fit are an error: the popup stays closed and says what it expected.
/// </summary>
public abstract class TypedPopup<TInput, TResult> : Popup
    where TInput : class
{
    // The typed input of the opening under way, handed from Open to OnShowing.
    private TInput? incoming;

    /// <summary>The input of the current (or last) opening.</summary>
    public TInput? Data { get; private set; }

    /// <summary>Opens with <paramref name="input"/>; <paramref name="closed"/> hears the outcome. False when refused (already open).</summary>
    public bool Show(TInput input, Action<PopupOutcome<TResult>>? closed)
    {
        ArgumentNullException.ThrowIfNull(input);
        return Open(input, closed is null ? null : (cancelled, outData) => closed(new PopupOutcome<TResult>(cancelled, ResultOf(outData))));
    }

    /// <summary>Opens from values by position, read by <see cref="FromValues"/>; values that do not fit are logged and refused.</summary>
    public override bool Show(object[]? inData, PopupClosed? popupClosed)
    {
        TInput? input = FromValues(inData);
        if (input is null)
        {
            LogUnreadable(inData);
            return false;
        }

        return Open(input, popupClosed);
    }

    /// <summary>Closes with <paramref name="result"/> for the caller (untyped callers get it as the only value).</summary>
    public void Hide(bool cancelled, TResult result) => Hide(cancelled, result is null ? null : [result]);

    /// <summary>
    /// The popup's own showing step. Called with values by position (a caller that skipped
    /// <see cref="Show(object[], Popup.PopupClosed)"/>), the values are read as there.
    /// </summary>
    public sealed override void OnShowing(object[]? inData)
    {
        TInput? input = incoming ?? FromValues(inData);
        incoming = null;
        if (input is null)
        {
            LogUnreadable(inData);
            return;
        }

        Data = input;
        OnShowing(input);
    }

    /// <summary>Fills the popup from its input.</summary>
    protected abstract void OnShowing(TInput input);

    /// <summary>The input read from values by position, or null when they do not fit.</summary>
    protected abstract TInput? FromValues(object[]? values);

    /// <summary>What <see cref="FromValues"/> expects, for the error a wrong payload logs.</summary>
    protected abstract string ExpectedValues { get; }

    private bool Open(TInput input, PopupClosed? popupClosed)
    {
        incoming = input;
        try
        {
            return base.Show(null, popupClosed);
        }
        finally
        {
            incoming = null;
        }
    }

    private static TResult? ResultOf(object[]? outData) => outData is [TResult result] ? result : default;

    private void LogUnreadable(object[]? values)
    {
        string given = values is null ? "nothing" : "[" + string.Join(", ", values.Select(v => v?.GetType().Name ?? "null")) + "]";
        Logger.LogError(nameof(Popup), $"Popup \"{PopupId}\" cannot read its input: it takes {ExpectedValues}, and was given {given}");
    }
}
