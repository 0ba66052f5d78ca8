namespace Upshot.Progression;

/// <summary>The sign-in calendar, stored under "signLocal".</summary>
public sealed class SignData : IStoredDocument<SignData>
{
    private static readonly string[] Members = [nameof(lastSignDate), nameof(IastSignInToday), nameof(SignNum)];

    /// <summary>When the player last signed in; 0 = never.</summary>
    public long lastSignDate { get; set; }

    /// <summary>Signed in on the day of <see cref="lastSignDate"/>.</summary>
    public bool IastSignInToday { get; set; }

    /// <summary>Sign-ins ever made; the calendar position is this mod 7.</summary>
    public int SignNum { get; set; }

    public static SignData? Read(string text, List<string> problems)
    {
        var r = StoredJson.Reader(text);
        if (!StoredJson.Root(ref r, problems))
        {
            return null;
        }

        var d = new SignData();
        var seen = 0;
        while (StoredJson.NextMember(ref r))
        {
            switch (StoredJson.Which(ref r, Members, ref seen, "", problems))
            {
                case 0:
                    d.lastSignDate = StoredJson.Stamp(ref r, Members[0], problems);
                    break;
                case 1:
                    StoredJson.Bool(ref r, Members[1], problems, out var today);
                    d.IastSignInToday = today;
                    break;
                case 2:
                    d.SignNum = StoredJson.Count(ref r, Members[2], problems);
                    break;
            }
        }

        StoredJson.End(ref r);
        return d;
    }

    /// <summary>On a new day the flag of the last signing day is cleared.</summary>
    public void Init()
    {
        if (IastSignInToday && TimeTool.IsNewDay(lastSignDate))
        {
            IastSignInToday = false;
        }
    }
}
