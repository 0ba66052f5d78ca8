namespace Upshot.Progression;

/// <summary>The sign-in calendar's rule: one sign-in a day, each paying the reward of its day of the seven.</summary>
public static class SignInCalendar
{
    /// <summary>Never signed in, or last signed on another day and not yet today.</summary>
    public static bool CanSignIn(SignData d) => d.lastSignDate == 0 || (TimeTool.IsNewDay(d.lastSignDate) && !d.IastSignInToday);

    /// <summary>Signs today in: stamps it, hands the day's reward over and counts the day; false when it cannot.</summary>
    public static bool SignIn(SignData d, AchieveLocalData config)
    {
        if (!CanSignIn(d))
        {
            return false;
        }

        d.lastSignDate = TimeTool.GetTimeStamp();
        config.signData.GetRewardByIndex(d.SignNum % 7, "sign");
        d.SignNum = StoredValues.AddCount(d.SignNum, 1);
        d.IastSignInToday = true;
        return true;
    }
}
