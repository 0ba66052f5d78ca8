using Upshot.UI;

namespace Upshot.Progression;

/// <summary>
/// The manager of everything outside the board. This first cut carries what the board and the
/// settings need today: the cash mode, the resource-change notification and the entry point of
/// record counting. The records, tasks, achievements, sign-in and online time join it later.
/// </summary>
public sealed class NonCoreSystemMgr : SingletonMono<NonCoreSystemMgr>
{
    /// <summary>Whether the cash features are shown.</summary>
    public bool IsCashModel { get; set; }

    /// <summary>Raised by <c>Setting.AddResource</c> with (resource, new amount).</summary>
    public static ResoureChangeEvent OnResoureChangeEvent { get; } = new();

    /// <summary>Loads the player's progression; called once by the board controller when it is created.</summary>
    public void InitData()
    {
    }

    /// <summary>Counts a record (adds <paramref name="amount"/>, or sets it when <paramref name="replace"/>).</summary>
    public void AddRecord(RecordType type, int amount, bool replace)
    {
    }
}
