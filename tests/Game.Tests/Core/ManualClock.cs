/*
 * Supplies a TimeProvider whose time is a stored instant that changes only through the two Advance
 * methods; a negative amount moves it back. Local time is UTC, so results do not depend on the
 * machine's time zone.
 */
namespace Game.Tests.Core;

/// <summary>A wall clock that moves only when the test says so.</summary>
public sealed class ManualClock : TimeProvider
{
    private DateTimeOffset m_now;

    public ManualClock(DateTimeOffset start) => m_now = start;

    public ManualClock() : this(new DateTimeOffset(2026, 12, 23, 12, 0, 0, TimeSpan.Zero)) { }

    public override DateTimeOffset GetUtcNow() => m_now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public long NowMilliseconds => m_now.ToUnixTimeMilliseconds();

    public void Advance(TimeSpan by) => m_now += by;

    public void AdvanceMilliseconds(long milliseconds) => m_now = m_now.AddMilliseconds(milliseconds);
}
