namespace Larkfield.Engine.Layout;

/// <summary>The min / preferred / flexible sizes of a rect on one axis, as a layout group measures them.</summary>
public readonly record struct LayoutSizes(float Min, float Preferred, float Flexible);
