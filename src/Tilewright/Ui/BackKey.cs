using Larkfield.Engine;

namespace Larkfield.Tilewright.Ui;

/// <summary>The back key: Escape, or the gamepad's B. The letter B is a letter, never back.</summary>
public static class BackKey
{
    /// <summary>Takes this frame's back press, if any (both, when both came in one frame: one back).</summary>
    public static bool Consume(Input input) => input.ConsumeKeyDown(Key.Escape) | input.ConsumePadButtonDown(PadButton.B);

    /// <summary>Whether a back press is there, without taking it.</summary>
    public static bool IsDown(Input input) => input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.B);
}
