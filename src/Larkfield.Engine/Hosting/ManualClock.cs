namespace Larkfield.Engine.Hosting;

/// <summary>A wall clock that moves only when a test sets or advances it (UTC).</summary>
public sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    /// <summary>Starts at 2027-01-01 12:00 UTC.</summary>
    public ManualClock()
        : this(new DateTimeOffset(2027, 1, 1, 12, 0, 0, TimeSpan.Zero))
    {
    }

    /// <summary>The time the clock reports; set it to jump.</summary>
    public DateTimeOffset UtcNow { get; set; } = start.ToUniversalTime();

    /// <inheritdoc/>
    public override DateTimeOffset GetUtcNow() => UtcNow;

    /// <summary>UTC, so local dates equal UTC dates in tests.</summary>
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    /// <summary>Moves the clock by <paramref name="by"/> (negative goes back).</summary>
    public void Advance(TimeSpan by) => UtcNow += by;
}
