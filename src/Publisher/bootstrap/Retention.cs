using System.Globalization;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Storage;

namespace Corvane;

/// <summary>Days since the previous launch day, computed once per run; the launch date is rewritten at that moment.</summary>
public static class Retention
{
    public const string LastLaunchDateKey = "CRVN_LastLaunchDate";

    private const string DateFormat = "yyyy-MM-dd";

    private static int _days = -1;

    /// <summary>The calendar the launch days are read from; tests set a fixed one.</summary>
    internal static TimeProvider Calendar { get; set; } = TimeProvider.System;

    public static int Days
    {
        get
        {
            if (_days >= 0)
            {
                return _days;
            }

            _days = 0;
            if (!Engine.HasCurrent)
            {
                return _days;
            }

            var preferences = StorageModule.Current.Preferences;
            var today = Calendar.GetLocalNow().Date;
            var stored = preferences.GetText(LastLaunchDateKey, string.Empty);
            if (DateTime.TryParse(stored, CultureInfo.InvariantCulture, DateTimeStyles.None, out var last))
            {
                var elapsed = (today - last).TotalDays;
                if (elapsed > 0)
                {
                    _days = (int)Math.Truncate(elapsed);
                }
            }

            preferences.SetText(LastLaunchDateKey, today.ToString(DateFormat, CultureInfo.InvariantCulture));
            preferences.Flush();
            return _days;
        }
    }

    internal static void ResetForTests()
    {
        _days = -1;
        Calendar = TimeProvider.System;
    }
}
