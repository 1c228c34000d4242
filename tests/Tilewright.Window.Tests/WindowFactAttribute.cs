namespace Larkfield.Tilewright.Window.Tests;

/// <summary>A test that needs an X display; skipped, with the reason, only when none can be had at all.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (XServer.WhyUnavailable is string why)
        {
            Skip = why;
        }
    }
}

/// <summary>A table-driven <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (XServer.WhyUnavailable is string why)
        {
            Skip = why;
        }
    }
}

/// <summary>One display for the whole run; window tests share it and run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XServer>
{
    public const string Name = "window";
}
