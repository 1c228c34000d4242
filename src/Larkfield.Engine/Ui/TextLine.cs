using System.Numerics;

namespace Larkfield.Engine.Ui;

/// <summary>One laid-out line: a slice of the text and the local top-left corner of its line box.</summary>
public readonly record struct TextLine(int Start, int Length, Vector2 Position, float Width);
