namespace Upshot.Progression;

/// <summary>The sign-in calendar, stored under "signLocal".</summary>
public sealed class SignData
{
    /// <summary>When the player last signed in; 0 = never.</summary>
    public long lastSignDate { get; set; }

    /// <summary>Signed in on the day of <see cref="lastSignDate"/>.</summary>
    public bool IastSignInToday { get; set; }

    /// <summary>Sign-ins ever made; the calendar position is this mod 7.</summary>
    public int SignNum { get; set; }

    /// <summary>On a new day the flag of the last signing day is cleared.</summary>
    public void Init()
    {
        if (IastSignInToday && TimeTool.IsNewDay(lastSignDate))
        {
            IastSignInToday = false;
        }
    }
}
