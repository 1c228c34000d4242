using Larkfield.Engine;

namespace Larkfield.Tilewright.Ui;

/// <summary>
/// A screen that reads keys of its own (typing on the board) before the focus moves: put it on the
/// screen's node. It is asked only while its screen is the topmost scope, so never under a popup,
/// and it consumes what it uses.
/// </summary>
public interface IKeyScope
{
    void HandleKeys(Input input);
}
