namespace Larkfield.Engine.Raylib;

/// <summary>A cell of an atlas page, in texels from the page's top-left corner.</summary>
public readonly record struct PackedCell(int X, int Y, int Width, int Height);
