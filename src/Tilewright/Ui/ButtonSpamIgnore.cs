using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Ui;

/// <summary>Marks a button the development clicker must never press.</summary>
public sealed class ButtonSpamIgnore : Component
{
}
