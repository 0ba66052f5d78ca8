namespace Upshot.Progression;

/// <summary>One cash-out option.</summary>
public sealed class CountryItem
{
    public int id { get; set; }

    public string CountryName { get; set; } = "";

    public string Abbr { get; set; } = "";

    /// <summary>Dollars paid out.</summary>
    public int Cash { get; set; }

    /// <summary>Gold it costs.</summary>
    public int Gold { get; set; }

    /// <summary>Rewarded videos required.</summary>
    public int Watch { get; set; }

    /// <summary>Active days required.</summary>
    public int Day { get; set; }
}
