namespace Larkfield.Tilewright.Ui;

/// <summary>How a typed popup closed: cancelled (close button, back key) or not, and what it gives back (default when it gave nothing).</summary>
public readonly record struct PopupOutcome<TResult>(bool Cancelled, TResult? Result);
