using System.Text.Json;
using Upshot.Engine;

namespace Upshot.Progression;

/// <summary>
/// The two cash-out tables: the gold options by country, countries in order of first occurrence,
/// and the cash options. The texts start as the shipped ones; a bad entry is logged and left out.
/// </summary>
public sealed class CashOutTables
{
    /// <summary>The embedded tables.</summary>
    public const string GoldResource = "data/cashout_gold.json";
    public const string CashResource = "data/cashout_cash.json";

    /// <summary>JSON array of the gold cash-out options.</summary>
    public string GoldJson { get; set; } = ReadShipped(GoldResource);

    /// <summary>JSON array of the cash cash-out options.</summary>
    public string CashJson { get; set; } = ReadShipped(CashResource);

    /// <summary>Gold cash-out options by country, countries in order of first occurrence.</summary>
    public OrderedDictionary<string, List<CountryItem>> GoldByCountry { get; } = new(StringComparer.Ordinal);

    public List<CountryItem> CashOptions { get; } = [];

    /// <summary>Reads both texts into the tables; <paramref name="goldName"/> and <paramref name="cashName"/> name them in the log.</summary>
    public void Load(Log log, string goldName, string cashName)
    {
        GoldByCountry.Clear();
        foreach (var item in ReadCountries(log, GoldJson, goldName))
        {
            if (!GoldByCountry.TryGetValue(item.CountryName, out var list))
            {
                list = [];
                GoldByCountry.Add(item.CountryName, list);
            }

            list.Add(item);
        }

        CashOptions.Clear();
        CashOptions.AddRange(ReadCountries(log, CashJson, cashName));
    }

    private static string ReadShipped(string name)
    {
        try
        {
            return AchieveLocalData.ReadResource(name);
        }
        catch (InvalidOperationException e)
        {
            World.Current.Log.Error(e.Message);
            return "[]";
        }
    }

    private static List<CountryItem> ReadCountries(Log log, string json, string table)
    {
        var items = new List<CountryItem>();
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                log.Error(table + " is not a JSON array");
                return items;
            }

            foreach (var element in doc.RootElement.EnumerateArray())
            {
                try
                {
                    if (element.ValueKind == JsonValueKind.Object && element.Deserialize(ProgressionConfigJson.Default.CountryItem) is { } item)
                    {
                        item.CountryName ??= "";
                        item.Abbr ??= "";
                        if (item.Cash < 0 || item.Gold < 0 || item.Watch < 0 || item.Day < 0)
                        {
                            log.Error(table + ": an entry has a negative amount");
                        }
                        else
                        {
                            items.Add(item);
                        }
                    }
                    else
                    {
                        log.Error(table + ": an entry is not an object");
                    }
                }
                catch (JsonException e)
                {
                    log.Error(e.Message + "|" + table);
                }
            }
        }
        catch (JsonException e)
        {
            log.Error(e.Message + "|" + table);
        }

        return items;
    }
}
