using System.Globalization;

namespace Game.Base;

/// <summary>A calendar date and time of day on the in-game clock, to the minute.</summary>
public struct TimeData : IEquatable<TimeData>
{
    public int Year;

    public int Month;

    public int Day;

    public int Hour;

    public int Minute;

    public TimeData(int year, int month, int day, int hour, int minute)
    {
        Year = year;
        Month = month;
        Day = day;
        Hour = hour;
        Minute = minute;
    }

    /// <summary>Days of a month of a year, leap years counted (every fourth, but not centuries unless by 400).</summary>
    public static int DaysInMonth(int year, int month) => month switch
    {
        2 => IsLeapYear(year) ? 29 : 28,
        4 or 6 or 9 or 11 => 30,
        _ => 31,
    };

    public static bool IsLeapYear(int year) => (year % 4 == 0 && year % 100 != 0) || year % 400 == 0;

    public readonly bool Equals(TimeData other) =>
        Year == other.Year && Month == other.Month && Day == other.Day && Hour == other.Hour && Minute == other.Minute;

    public override readonly bool Equals(object? obj) => obj is TimeData t && Equals(t);

    public override readonly int GetHashCode() => HashCode.Combine(Year, Month, Day, Hour, Minute);

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0}-{1:D2}-{2:D2} {3:D2}:{4:D2}", Year, Month, Day, Hour, Minute);

    public static bool operator ==(TimeData a, TimeData b) => a.Equals(b);

    public static bool operator !=(TimeData a, TimeData b) => !a.Equals(b);
}
