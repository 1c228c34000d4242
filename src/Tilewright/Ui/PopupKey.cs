namespace Larkfield.Tilewright.Ui;

/// <summary>
/// A popup's id together with the types it reads and answers with: opening through a key checks
/// the payload at compile time, so a caller cannot hand a popup another popup's data.
/// </summary>
public sealed record PopupKey<TInput, TResult>(string Id)
    where TInput : class;
