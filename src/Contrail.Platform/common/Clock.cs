namespace Contrail.Platform.Common;

/// <summary>The local date and time; tests replace <see cref="Now"/> to move the calendar.</summary>
public sealed class Clock
{
    private Func<DateTime> _now;

    /// <summary>A clock on the system time, or on <paramref name="now"/> for tests.</summary>
    public Clock(Func<DateTime>? now = null) => _now = now ?? (() => DateTime.Now);

    /// <summary>Current local date and time.</summary>
    public DateTime Now => _now();

    /// <summary>Replaces the time source, for tests.</summary>
    public void Set(Func<DateTime> now) => _now = now;
}
